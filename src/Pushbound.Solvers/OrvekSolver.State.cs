using System.Globalization;
using System.Text;

namespace Pushbound.Solvers;

public sealed partial class OrvekSolver
{
    /// <summary>
    /// A position: the pusher's cell and the box cells. Its text key is the pusher then every box,
    /// each as "x,y_", boxes by ascending x and then ascending y; two states with equal keys are the same.
    /// </summary>
    public sealed class State
    {
        public Coor player;
        public HashSet<Coor> boxs = [];
        /// <summary>The key once it has been asked for; empty before.</summary>
        public string s = "";

        /// <summary>The key, built at the first call and kept from then on.</summary>
        public override string ToString()
        {
            if (s.Length != 0)
            {
                return s;
            }
            var key = new StringBuilder();
            Append(key, player);
            foreach (Coor box in boxs.OrderBy(b => b.x).ThenBy(b => b.y))
            {
                Append(key, box);
            }
            s = key.ToString();
            return s;
        }

        /// <summary>Reads a key back into a new state (whose own key stays empty until asked for).</summary>
        public static State String2State(string s)
        {
            var state = new State();
            string[] pieces = s.Split('_', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < pieces.Length; i++)
            {
                string[] xy = pieces[i].Split(',');
                var cell = new Coor(
                    sbyte.Parse(xy[0], CultureInfo.InvariantCulture),
                    sbyte.Parse(xy[1], CultureInfo.InvariantCulture));
                if (i == 0)
                {
                    state.player = cell;
                }
                else
                {
                    state.boxs.Add(cell);
                }
            }
            return state;
        }

        /// <summary>A new state with the same pusher, the same box set object and the same key.</summary>
        public State ShallowCopy() => new() { player = player, boxs = boxs, s = s };

        private static void Append(StringBuilder key, Coor cell)
            => key.Append(CultureInfo.InvariantCulture, $"{cell.x},{cell.y}_");
    }
}
