using Pushbound.Game.Core;

namespace Pushbound.Game.Levels;

/// <summary>
/// Reads one level out of a level file. A file starts with six header lines; level 1's map starts on the
/// seventh line, and level k's map five lines after the (k − 1)-th line that begins with "Solver date:".
/// The map ends at the first blank line; the solution is the second line after it.
/// </summary>
public static class LevelReader
{
    public const string SOLVER_DATE = "Solver date:";

    private const int HEADER_LINES = 6;
    private const int LINES_AFTER_SOLVER_DATE = 5;

    /// <exception cref="LevelLoadException">The file ends before the level's map, its closing blank line or its solution.</exception>
    public static LevelText Read(string text, int indexInFile)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (indexInFile < 1)
        {
            throw new LevelLoadException($"there is no level {indexInFile} in a file");
        }
        string[] lines = text.Split('\n');
        int start = indexInFile == 1 ? HEADER_LINES : FindStart(lines, indexInFile);
        if (start >= lines.Length)
        {
            throw new LevelLoadException($"the file ends before the map of level {indexInFile}");
        }

        var mapStrings = new List<string>();
        int width = 0;
        int end = start;
        while (end < lines.Length && lines[end].Trim().Length > 0)
        {
            string row = lines[end].EndsWith('\r') ? lines[end][..^1] : lines[end];
            mapStrings.Insert(0, row);
            width = Math.Max(width, row.Length);
            end++;
        }
        if (mapStrings.Count == 0)
        {
            throw new LevelLoadException($"level {indexInFile} has no map rows");
        }
        if (end >= lines.Length)
        {
            throw new LevelLoadException($"the file ends inside the map of level {indexInFile}");
        }
        if (end + 2 >= lines.Length)
        {
            throw new LevelLoadException($"the file ends before the solution of level {indexInFile}");
        }
        string solution = lines[end + 2].Trim();
        for (int y = 0; y < mapStrings.Count; y++)
        {
            mapStrings[y] = mapStrings[y].PadRight(width);
        }
        return new LevelText(mapStrings, new IntCoor(width, mapStrings.Count), solution);
    }

    private static int FindStart(string[] lines, int indexInFile)
    {
        int wanted = indexInFile - 1;
        int seen = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith(SOLVER_DATE, StringComparison.Ordinal) && ++seen == wanted)
            {
                return i + LINES_AFTER_SOLVER_DATE;
            }
        }
        throw new LevelLoadException($"the file holds fewer than {indexInFile} levels: it has {seen} \"{SOLVER_DATE}\" lines");
    }
}
