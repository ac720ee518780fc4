using System.Globalization;
using Pushbound.Puzzle;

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
    public static IntCoor StepDirectionToIntCoor(StepDirection direction) => FromStep(MoveLetters.StepOf(ToMoveDirection(direction)));

    /// <summary>The vector of one move-string character, whatever its case; (0, 0) for any other character.</summary>
    public static IntCoor Char2IntCoor(char cStep) => FromStep(MoveLetters.StepOf(cStep));

    /// <summary>The puzzle's cell of this coordinate.</summary>
    public readonly GridCell ToGridCell() => new(x, y);

    /// <summary>The coordinate of a puzzle cell.</summary>
    public static IntCoor FromGridCell(GridCell cell) => new(cell.X, cell.Y);

    /// <summary>The puzzle's direction of a step direction; the two share their numbers, in the order "u", "d", "l", "r".</summary>
    private static MoveDirection ToMoveDirection(StepDirection direction) => (MoveDirection)(int)direction;

    private static IntCoor FromStep((int Dx, int Dy) step) => new(step.Dx, step.Dy);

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
