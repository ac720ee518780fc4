/*
 * Carries cells between the map's text and its flat arrays: ReadMap makes one per character, and
 * CellOf and CoorOf convert to and from cell numbers.
 */
namespace Pushbound.Solvers;

public sealed partial class OrvekSolver
{
    /// <summary>A cell (column, row counted from the bottom) or a unit step; 8-bit components that wrap.</summary>
    public readonly struct Coor : IEquatable<Coor>
    {
        /// <summary>
        /// Adding this raises y but lowers the cell number by 1, as CellOf subtracts y.
        /// </summary>
        public static readonly Coor up = new(0, 1);
        public static readonly Coor right = new(1, 0);
        public static readonly Coor down = new(0, -1);
        public static readonly Coor left = new(-1, 0);

        public readonly sbyte x;
        public readonly sbyte y;

        public Coor(int _x, int _y)
        {
            // Keeps the low 8 bits, so 128 becomes -128; sums and differences wrap here too.
            x = unchecked((sbyte)_x);
            y = unchecked((sbyte)_y);
        }

        public static Coor operator +(Coor a, Coor b) => new(a.x + b.x, a.y + b.y);

        public static Coor operator -(Coor a, Coor b) => new(a.x - b.x, a.y - b.y);

        public static bool operator ==(Coor a, Coor b) => a.Equals(b);

        public static bool operator !=(Coor a, Coor b) => !a.Equals(b);

        public bool Equals(Coor other) => x == other.x && y == other.y;

        public override bool Equals(object? obj) => obj is Coor other && Equals(other);

        /// <summary>
        /// The byte cast stops a negative y from sign-extending over x: (1, -1) gives 256 | 255 =
        /// 511, so distinct pairs never share a hash.
        /// </summary>
        public override int GetHashCode() => (x << 8) | (byte)y;

        public override string ToString() => $"({x}, {y})";
    }
}
