using Pushbound.Levels.Files;

namespace Pushbound.Levels.Verification;

/// <summary>Counts the levels of a level file the way the game finds them: one per "Solver date:" line,
/// plus a last level whose map follows the last of those lines (the last level may end at its solution).</summary>
public static class LevelCounter
{
    private const int FirstMapLine = LevelFileWriter.HeaderLines;
    private const int MapAfterSolverDate = 1 + LevelFileWriter.TrailerLines;

    public static int Count(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.Split('\n');
        int count = 0, nextMap = FirstMapLine;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith(LevelFileWriter.SolverDateMark, StringComparison.Ordinal))
            {
                count++;
                nextMap = i + MapAfterSolverDate;
            }
        }
        return nextMap < lines.Length && lines[nextMap].Trim().Length > 0 ? count + 1 : count;
    }
}
