/*
 * Turns a chain of box positions into a string of moves, lower case for walks and upper case for
 * pushes. CalStringResult compares neighbouring states to find the box that moved, has FindThePath
 * walk the pusher behind it, then adds the push letter.
 */
namespace Pushbound.Reference;

public sealed partial class LiteralOrvekSolver
{
    private string CalStringResult(List<State> allStates)
    {
        string path = "";
        // The list must come last state first and without the start; adding the start and
        // reversing puts it in playing order. The caller's list is changed.
        allStates.Add(startState);
        allStates.Reverse();
        if (allStates.Count < 2)
        {
            return path;
        }
        Coor a = playerStartPos;
        for (int i = 0; i + 1 < allStates.Count; i++)
        {
            State st = allStates[i];
            State nx = allStates[i + 1];
            // A box going from (4, 2) to (5, 2) gives old (4, 2), new (5, 2) and dir (1, 0), so
            // the pusher must first reach (3, 2).
            Coor old = FindChangeBoxIn2State(st, nx);
            Coor @new = FindChangeBoxIn2State(nx, st);
            Coor dir = @new - old;
            path += FindThePath(a, old - dir, st);
            path += Coor2Char(dir, true);
            // After the push the pusher stands where the box was.
            a = old;
        }
        return path;
    }

    /// <summary>
    /// Argument order matters: it returns a box of state1 that state2 lacks, or (0, 0) when there
    /// is none.
    /// </summary>
    private static Coor FindChangeBoxIn2State(State state1, State state2)
    {
        foreach (Coor box in state1.boxs)
        {
            if (!state2.boxs.Contains(box))
            {
                return box;
            }
        }
        return new Coor(0, 0);
    }

    /// <summary>
    /// Breadth-first, so the walk is a shortest one around the boxes of the given state. An empty
    /// string means either already there or unreachable.
    /// </summary>
    private string FindThePath(Coor startPos, Coor endPos, State state)
    {
        if (startPos == endPos)
        {
            return "";
        }
        var visited = new HashSet<Coor> { startPos };
        var queue = new Queue<Coor>();
        queue.Enqueue(startPos);
        var parent = new Dictionary<Coor, Coor>();
        while (queue.Count > 0)
        {
            Coor c = queue.Dequeue();
            if (c == endPos)
            {
                var cells = new List<Coor> { endPos };
                Coor k = endPos;
                // The start cell is visited from the outset and never gets a parent, which ends
                // this walk back.
                while (parent.TryGetValue(k, out Coor from))
                {
                    cells.Add(from);
                    k = from;
                }
                cells.Reverse();
                string walk = "";
                for (int i = 0; i + 1 < cells.Count; i++)
                {
                    walk += Coor2Char(cells[i + 1] - cells[i], false);
                }
                return walk;
            }
            foreach (Coor dir in dirs)
            {
                Coor n = c + dir;
                if (IsInMap(n) && At(n) == EStatic.Ground && !state.boxs.Contains(n) && !visited.Contains(n))
                {
                    parent[n] = c;
                    queue.Enqueue(n);
                    visited.Add(n);
                }
            }
        }
        return "";
    }

    private static string Coor2Char(Coor coor, bool isUperCase)
    {
        // Any step other than up, right or down comes out as "l".
        string c = coor == Coor.up ? "u" : coor == Coor.right ? "r" : coor == Coor.down ? "d" : "l";
        return isUperCase ? c.ToUpperInvariant() : c;
    }
}
