using System.Globalization;

namespace Pushbound.Game.Core;

/// <summary>
/// A board cell (x to the right, y upwards, row 0 at the bottom) or a one-cell step vector.
/// Two coordinates are equal when both components are.
/// </summary>
public struct IntCoor : IEquatable<IntCoor>
{
    public int x;
    public int y;

    public IntCoor(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>A displayed world position turned back into its cell; halves round to the even neighbour.</summary>
    public IntCoor(float x, float y)
    {
        this.x = RoundHalfToEven(x);
        this.y = RoundHalfToEven(y);
    }

    public void Set(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static IntCoor operator +(IntCoor a, IntCoor b) => new(a.x + b.x, a.y + b.y);

    public static bool operator ==(IntCoor a, IntCoor b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(IntCoor a, IntCoor b) => !(a == b);

    public static IntCoor Add(IntCoor a, IntCoor b) => a + b;

    /// <summary>The unit vector of a step direction; (0, 0) for a value outside the four directions.</summary>
    public static IntCoor StepDirectionToIntCoor(StepDirection direction) => direction switch
    {
        StepDirection.Up => new IntCoor(0, 1),
        StepDirection.Down => new IntCoor(0, -1),
        StepDirection.Left => new IntCoor(-1, 0),
        StepDirection.Right => new IntCoor(1, 0),
        _ => new IntCoor(0, 0),
    };

    /// <summary>The vector of one move-string character, whatever its case; (0, 0) for any other character.</summary>
    public static IntCoor Char2IntCoor(char cStep) => cStep switch
    {
        'u' or 'U' => new IntCoor(0, 1),
        'd' or 'D' => new IntCoor(0, -1),
        'l' or 'L' => new IntCoor(-1, 0),
        'r' or 'R' => new IntCoor(1, 0),
        _ => new IntCoor(0, 0),
    };

    /// <summary>The facing for a step vector; the horizontal component is tested first.</summary>
    public static PlayerState IntCoorToPlayerState(IntCoor coor)
    {
        if (coor.x == 1)
        {
            return PlayerState.Right;
        }
        if (coor.x == -1)
        {
            return PlayerState.Left;
        }
        if (coor.y == 1)
        {
            return PlayerState.Up;
        }
        return coor.y == -1 ? PlayerState.Down : PlayerState.None;
    }

    public readonly bool Equals(IntCoor other) => this == other;

    public override readonly bool Equals(object? obj) => obj is IntCoor other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", x, y);

    private static int RoundHalfToEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
