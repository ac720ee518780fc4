using Pushbound.Game.Core;
using Pushbound.Puzzle.Files;

namespace Pushbound.Game.Levels;

/// <summary>
/// Reads one level out of a level file for the board builder. A file starts with six header lines; level 1's map
/// starts on the seventh line, and level k's map five lines after the (k − 1)-th line that begins with
/// "Solver date:". The map ends at the first blank line; the solution is the second line after it.
/// </summary>
public static class LevelReader
{
    public const string SOLVER_DATE = LevelFileReader.SolverDateMark;

    /// <exception cref="LevelLoadException">The file ends before the level's map, its closing blank line or its solution.</exception>
    public static LevelText Read(string text, int indexInFile)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ToLevelText(LevelFileReader.ReadGameLevel(text, indexInFile));
    }

    /// <summary>The level as the board builder takes it: rows bottom first, each padded to the widest.</summary>
    /// <exception cref="LevelLoadException">The level could not be read whole.</exception>
    private static LevelText ToLevelText(LevelEntry level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Problem is string problem)
        {
            throw new LevelLoadException(problem);
        }
        var mapStrings = new List<string>(level.Rows.Count);
        for (int y = level.Rows.Count - 1; y >= 0; y--)
        {
            mapStrings.Add(level.Rows[y].PadRight(level.Width));
        }
        return new LevelText(mapStrings, new IntCoor(level.Width, mapStrings.Count), level.Solution ?? "");
    }
}
