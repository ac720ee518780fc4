namespace Pushbound.Reference.Game;

/// <summary>
/// Reading level k of a level file written as the procedure reads: split the whole text at every LF, find the
/// first map row (the seventh line for level 1, else five lines after the (k − 1)-th line that begins with
/// "Solver date:"), insert each map row at the front of the list until a blank line, take the solution two lines
/// below it, pad the rows to the widest. The whole text is split again for every level and every row is
/// inserted at the front, so reading all the levels of a file is slow on purpose: the yardstick the one-pass
/// reader is compared and measured against.
/// </summary>
public static class LiteralLevelReader
{
    /// <summary>The rows bottom row first, padded to the width, and the solution; null when the file ends
    /// before the map, inside it or before the solution, or holds fewer than k levels.</summary>
    public static (List<string> MapStrings, int Width, int Height, string Solution)? Read(string text, int k)
    {
        string[] lines = text.Split('\n');
        int s;
        if (k == 1)
        {
            s = 6;
        }
        else
        {
            s = -1;
            int seen = 0;
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].StartsWith("Solver date:", StringComparison.Ordinal))
                {
                    seen++;
                    if (seen == k - 1)
                    {
                        s = i + 5;
                        break;
                    }
                }
            }
            if (s < 0)
            {
                return null;
            }
        }
        var mapStrings = new List<string>();
        int width = 0;
        int e = s;
        while (true)
        {
            if (e >= lines.Length)
            {
                return null;
            }
            if (lines[e].Trim().Length == 0)
            {
                break;
            }
            string line = lines[e].EndsWith('\r') ? lines[e][..^1] : lines[e];
            mapStrings.Insert(0, line);
            width = Math.Max(width, line.Length);
            e++;
        }
        if (e + 2 >= lines.Length)
        {
            return null;
        }
        string solution = lines[e + 2].Trim();
        for (int y = 0; y < mapStrings.Count; y++)
        {
            mapStrings[y] = mapStrings[y].PadRight(width);
        }
        return (mapStrings, width, mapStrings.Count, solution);
    }
}
