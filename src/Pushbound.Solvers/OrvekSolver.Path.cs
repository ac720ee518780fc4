using System.Text;

namespace Pushbound.Solvers;

// Turns the chain of positions from the start to the win into a move string: for every push, the
// shortest walk to the cell behind the box, then the push.
public sealed partial class OrvekSolver
{
    private static readonly Coor[] dirs = [Coor.up, Coor.right, Coor.down, Coor.left];

    private int[] walkParent = [];

    private string CalStringResult(int winIndex)
    {
        PositionsExpanded = winIndex;
        var chain = new List<byte[]>();
        for (int index = winIndex; index >= 0; index = history!.ParentOf(index))
        {
            chain.Add(history!.KeyAt(index).ToArray());
        }
        chain.Reverse();
        return MovesAlong(chain);
    }

    /// <summary>
    /// The move string that plays the positions of <paramref name="chain"/>, given by their keys from the
    /// start onwards, each one push from the one before: for every push the shortest walk to the cell
    /// behind the box, then the push.
    /// </summary>
    internal string MovesAlong(IReadOnlyList<byte[]> chain)
    {
        var path = new StringBuilder();
        if (chain.Count < 2)
        {
            return "";
        }
        if (walkParent.Length != occupancy.Length)
        {
            walkParent = new int[occupancy.Length];
        }
        int[] before = new int[boxes.Length];
        int[] after = new int[boxes.Length];
        int at = CellOf(playerStartPos);
        for (int i = 0; i + 1 < chain.Count; i++)
        {
            ReadKey(chain[i], before);
            ReadKey(chain[i + 1], after);
            int old = FindChangeBoxIn2State(before, after);
            int moved = FindChangeBoxIn2State(after, before);
            int dir = Array.IndexOf(dirOffsets, moved - old);
            foreach (int box in before)
            {
                PlaceBox(box);
            }
            FindThePath(at, old - dirOffsets[dir], path);
            foreach (int box in before)
            {
                LiftBox(box);
            }
            path.Append(Coor2Char(dirs[dir], true));
            at = old;
        }
        return path.ToString();
    }

    /// <summary>The first box of <paramref name="state1"/> that is not a box of <paramref name="state2"/>.</summary>
    private static int FindChangeBoxIn2State(int[] state1, int[] state2)
    {
        foreach (int box in state1)
        {
            if (Array.IndexOf(state2, box) < 0)
            {
                return box;
            }
        }
        return 0;
    }

    /// <summary>
    /// Appends the walking letters of a shortest walk between the cells around the boxes in the box grid;
    /// among equally short walks, the breadth-first search in the order up, right, down, left picks one.
    /// </summary>
    private void FindThePath(int startPos, int endPos, StringBuilder path)
    {
        if (startPos == endPos)
        {
            return;
        }
        int stamp = NextFloodStamp();
        int head = 0;
        int tail = 0;
        floodQueue[tail++] = startPos;
        floodMark[startPos] = stamp;
        walkParent[startPos] = -1;
        while (head < tail)
        {
            int cell = floodQueue[head++];
            if (cell == endPos)
            {
                var steps = new Stack<char>();
                for (int c = endPos; walkParent[c] >= 0; c = walkParent[c])
                {
                    steps.Push(Coor2Char(dirs[Array.IndexOf(dirOffsets, c - walkParent[c])], false));
                }
                path.Append([.. steps]);
                return;
            }
            foreach (int offset in dirOffsets)
            {
                int next = cell + offset;
                if (occupancy[next] == Free && floodMark[next] != stamp)
                {
                    floodMark[next] = stamp;
                    walkParent[next] = cell;
                    floodQueue[tail++] = next;
                }
            }
        }
    }

    private static char Coor2Char(Coor coor, bool isUperCase)
    {
        char letter = coor == Coor.up ? 'u' : coor == Coor.right ? 'r' : coor == Coor.down ? 'd' : 'l';
        return isUperCase ? char.ToUpperInvariant(letter) : letter;
    }
}
