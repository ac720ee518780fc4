namespace Pushbound.Commands;

/// <summary>How the solve command reads a level file.</summary>
public enum SolveFileFormat
{
    /// <summary>The game's layout when a line begins with "Solver date:", else plain maps.</summary>
    Auto,
    /// <summary>The game's level files: six header lines, then per level its map, solution and notes.</summary>
    Game,
    /// <summary>Only maps, separated by blank lines; lines beginning with ";" are notes.</summary>
    Plain,
}

/// <summary>Reads the maps of a level file, each padded with spaces to its longest row.</summary>
public static class SolveLevelFile
{
    private const string SolverDateMark = "Solver date:";
    private const int GameHeaderLines = 6;
    private const int LinesFromSolverDateToNextMap = 5;

    /// <summary>
    /// Reads the maps of <paramref name="file"/>; null when they could be read, else what is wrong with the
    /// file: missing, a folder, unreadable, not text, or holding no map.
    /// </summary>
    public static string? Load(FileInfo file, SolveFileFormat format, out IReadOnlyList<string[]> maps)
    {
        ArgumentNullException.ThrowIfNull(file);
        maps = [];
        if (Directory.Exists(file.FullName))
        {
            return $"{file.FullName} is a folder, not a level file.";
        }
        if (!file.Exists)
        {
            return $"No such file: {file.FullName}";
        }
        string text;
        try
        {
            text = LevelFileLimits.Read(file);
        }
        catch (LevelInputException e)
        {
            return e.Message;
        }
        if (!IsText(text))
        {
            return $"{file.FullName} is not a level file: it holds bytes that are not text.";
        }
        if (LevelFileLimits.Problem(file.Name, ReadMaps(text, format, pad: false)) is string beyond)
        {
            return beyond;
        }
        maps = ReadMaps(text, format);
        return maps.Count == 0 ? $"No level map found in {file.FullName}." : null;
    }

    /// <summary>Whether the text could be a level file: no control characters but line breaks and tabs, no undecodable bytes.</summary>
    public static bool IsText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (c == '\uFFFD' || (char.IsControl(c) && c is not ('\n' or '\r' or '\t')))
            {
                return false;
            }
        }
        return true;
    }

    /// <param name="pad">False leaves the rows as they are, for measuring a map before it is padded.</param>
    public static IReadOnlyList<string[]> ReadMaps(string text, SolveFileFormat format, bool pad = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.Split('\n');
        bool game = format == SolveFileFormat.Game
            || (format == SolveFileFormat.Auto && lines.Any(line => line.StartsWith(SolverDateMark, StringComparison.Ordinal)));
        return game ? ReadGameMaps(lines, pad) : ReadPlainMaps(lines, pad);
    }

    /// <summary>
    /// Level 1 starts on the seventh line; every later level five lines after the line beginning
    /// "Solver date:" of the level before it. A map runs to the first blank line.
    /// </summary>
    private static List<string[]> ReadGameMaps(string[] lines, bool pad)
    {
        var maps = new List<string[]>();
        var starts = new List<int> { GameHeaderLines };
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith(SolverDateMark, StringComparison.Ordinal))
            {
                starts.Add(i + LinesFromSolverDateToNextMap);
            }
        }
        foreach (int start in starts)
        {
            var rows = new List<string>();
            for (int i = start; i < lines.Length && lines[i].Trim().Length > 0; i++)
            {
                rows.Add(lines[i].TrimEnd('\r'));
            }
            if (rows.Count > 0)
            {
                maps.Add(pad ? Padded(rows) : [.. rows]);
            }
        }
        return maps;
    }

    private static List<string[]> ReadPlainMaps(string[] lines, bool pad)
    {
        var maps = new List<string[]>();
        var rows = new List<string>();
        foreach (string raw in lines.Append(""))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith(';'))
            {
                continue;
            }
            if (line.Trim().Length > 0)
            {
                rows.Add(line);
            }
            else if (rows.Count > 0)
            {
                maps.Add(pad ? Padded(rows) : [.. rows]);
                rows.Clear();
            }
        }
        return maps;
    }

    private static string[] Padded(List<string> rows)
    {
        int width = rows.Max(row => row.Length);
        return [.. rows.Select(row => row.PadRight(width))];
    }
}
