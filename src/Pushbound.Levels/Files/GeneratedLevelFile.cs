/*
 * Turns generated levels and their statistics into the text of a level file. The overload taking
 * settings describes the run with Origin and passes on to the main Write, which builds the header
 * and one LevelRecord per level. Layout and line checks are left to LevelFileWriter, so a title or
 * origin holding a line break makes it throw.
 */
using System.Globalization;
using Pushbound.Levels.Generation;

namespace Pushbound.Levels.Files;

/// <summary>The header and the per-level lines the generator writes.</summary>
public static class GeneratedLevelFile
{
    public const string GeneratorVersion = "Pushbound level generator 1";

    public static string Write(string title, GenerationSettings settings, DateOnly date, IReadOnlyList<GeneratedLevel> levels, int firstNumber = 1)
    {
        return Write(title, Origin(settings), date, levels, firstNumber);
    }

    /// <summary>The header line that says how a generator run made its levels.</summary>
    public static string Origin(GenerationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // For example, seed 7 with 2 to 4 boxes and sizes 6 to 9 gives "Seed: 7; boxes 2-4; sizes
        // 6-9".
        return Invariant($"Seed: {settings.Seed}; boxes {settings.MinBoxes}-{settings.MaxBoxes}; sizes {settings.MinSize}-{settings.MaxSize}");
    }

    /// <param name="origin">The third header line: how the levels were made.</param>
    public static string Write(string title, string origin, DateOnly date, IReadOnlyList<GeneratedLevel> levels, int firstNumber = 1)
    {
        ArgumentNullException.ThrowIfNull(levels);
        string day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // Has to match LevelFileWriter.HeaderLines, six, or the writer throws. The levels are
        // written in the order given, so the caller must pass them easiest first for the fifth
        // line to hold.
        string[] header =
        [
            title,
            "Generator: " + GeneratorVersion,
            origin,
            "Date: " + day,
            Invariant($"Levels: {levels.Count}, numbered from {firstNumber}, easiest first"),
            "Original levels made by the game's own generator and solved by its push solver.",
        ];
        var records = new List<LevelRecord>(levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            GeneratedLevel level = levels[i];
            LevelStats stats = level.Stats;
            // Titles count on from firstNumber: with 21, the third level (i = 2) is "Level 23".
            // The day carries its own leading space because the writer joins it directly to the
            // solver-date mark, and the last list must have exactly LevelFileWriter.TrailerLines
            // entries.
            records.Add(new LevelRecord(
                level.Rows,
                Invariant($"Level {firstNumber + i}"),
                level.Solution,
                [
                    Invariant($"Boxes: {stats.Boxes}, pushes: {stats.Pushes}, steps: {stats.Steps}"),
                    Invariant($"Box lines: {stats.BoxLines}, box changes: {stats.BoxChanges}, goals left to make way: {stats.GoalLeaves}"),
                    Invariant($"Push lower bound: {stats.PushLowerBound}, detour ratio: {stats.DetourRatio:F2}"),
                    Invariant($"Difficulty: {stats.Difficulty:F1}"),
                ],
                " " + day,
                [
                    "Solver: push solver, fewest pushes",
                    Invariant($"States searched: {stats.StatesSearched}"),
                    Invariant($"Map: {stats.Width} x {stats.Height}, floor cells: {stats.FloorCells}"),
                    level.Origin ?? Invariant($"Attempt: {level.Attempt}"),
                ]));
        }
        return LevelFileWriter.Write(header, records);
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until here, so a ratio of 1.5 is written "1.50"
    /// even where the machine's culture uses a decimal comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
