/*
 * Holds the value types and the node type of the push search. Cells compare by value, so they work
 * in hash sets; a State joins the pusher's cell with a set of box cells and turns them into a text
 * key. String2State reads such a key back, so a path can be stored as keys alone.
 */
using System.Globalization;

namespace Pushbound.Reference;

public sealed partial class LiteralOrvekSolver
{
    /// <summary>A cell or a unit step; 8-bit components that wrap.</summary>
    public readonly struct Coor : IEquatable<Coor>
    {
        /// <summary>
        /// Up is +1 in y because the map loader puts the last text row at y = 0.
        /// </summary>
        public static readonly Coor up = new(0, 1);
        public static readonly Coor right = new(1, 0);
        public static readonly Coor down = new(0, -1);
        public static readonly Coor left = new(-1, 0);

        public readonly sbyte x;
        public readonly sbyte y;

        public Coor(int _x, int _y)
        {
            // Sums arrive as int and are cut to 8 bits here: 127 + 1 becomes -128.
            x = unchecked((sbyte)_x);
            y = unchecked((sbyte)_y);
        }

        public static Coor operator +(Coor a, Coor b) => new(a.x + b.x, a.y + b.y);

        public static Coor operator -(Coor a, Coor b) => new(a.x - b.x, a.y - b.y);

        public static bool operator ==(Coor a, Coor b) => a.Equals(b);

        public static bool operator !=(Coor a, Coor b) => !a.Equals(b);

        public bool Equals(Coor other) => x == other.x && y == other.y;

        public override bool Equals(object? obj) => obj is Coor other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(x, y);
    }

    public enum EStatic
    {
        None = 0,
        Wall = 1,
        Ground = 2,
    }

    /// <summary>One search node: the pusher, the box cells and the cached text key.</summary>
    public sealed class State
    {
        public Coor player;
        public HashSet<Coor> boxs = [];
        /// <summary>
        /// Empty until the first ToString call; the key is not rebuilt afterwards, so player and
        /// boxs must be final by then.
        /// </summary>
        public string s = "";

        public override string ToString()
        {
            if (s.Length != 0)
            {
                return s;
            }
            s = string.Format(CultureInfo.InvariantCulture, "{0},{1}_", player.x, player.y);
            // Sorting keeps the key independent of insertion order: pusher (1,2) with boxes (3,4)
            // and (2,5) gives "1,2_2,5_3,4_".
            foreach (Coor box in boxs.OrderBy(b => b.x).ThenBy(b => b.y))
            {
                s += string.Format(CultureInfo.InvariantCulture, "{0},{1}_", box.x, box.y);
            }
            return s;
        }

        public static State String2State(string s)
        {
            var state = new State();
            string[] pieces = s.Split('_', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < pieces.Length; i++)
            {
                string[] xy = pieces[i].Split(',');
                var coor = new Coor(sbyte.Parse(xy[0], CultureInfo.InvariantCulture), sbyte.Parse(xy[1], CultureInfo.InvariantCulture));
                if (i == 0)
                {
                    state.player = coor;
                }
                else
                {
                    state.boxs.Add(coor);
                }
            }
            return state;
        }

        /// <summary>
        /// Both states share one box set, so a change through either shows in both.
        /// </summary>
        public State ShallowCopy() => new() { player = player, boxs = boxs, s = s };
    }
}
