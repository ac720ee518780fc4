/*
 * Turns header lines and level records into the text of one level file, held in memory and
 * returned as a string. Write checks the header and passes a single StringBuilder through the
 * append helpers, so the order of the calls is the order of the lines. Checks run as the text
 * grows; a failed one throws ArgumentException and the partial text is never returned.
 */
using System.Text;
using Pushbound.Puzzle.Files;

namespace Pushbound.Levels.Files;

/// <summary>
/// Writes level files the game reads: six header lines, then per level its map rows, an empty line, a
/// title line, the solution, the notes, the "Solver date:" line and four more lines, with LF line ends.
/// Refuses anything that would make the game read a level from the wrong lines.
/// </summary>
public static class LevelFileWriter
{
    public const string SolverDateMark = LevelFileReader.SolverDateMark;
    public const int HeaderLines = LevelFileReader.HeaderLines;
    /// <summary>
    /// One less than the reader's distance, because that distance also counts the step from the
    /// "Solver date:" line itself.
    /// </summary>
    public const int TrailerLines = LevelFileReader.LinesFromSolverDateToNextMap - 1;

    public static string Write(IReadOnlyList<string> header, IReadOnlyList<LevelRecord> levels)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(levels);
        if (header.Count != HeaderLines)
        {
            throw new ArgumentException($"A level file has {HeaderLines} header lines, not {header.Count}.", nameof(header));
        }
        var text = new StringBuilder();
        foreach (string line in header)
        {
            AppendFreeText(text, line);
        }
        for (int i = 0; i < levels.Count; i++)
        {
            AppendLevel(text, levels[i], i + 1);
        }
        return text.ToString();
    }

    /// <summary>
    /// The number is 1-based and serves only the error messages. With four trailer lines, a level
    /// of 3 rows and 2 notes takes 3 + 1 + 1 + 1 + 2 + 1 + 4 = 13 lines.
    /// </summary>
    private static void AppendLevel(StringBuilder text, LevelRecord level, int number)
    {
        if (level.Rows.Count == 0)
        {
            throw new ArgumentException($"Level {number} has no map rows.");
        }
        foreach (string row in level.Rows)
        {
            if (row.Trim().Length == 0 || row.Contains('\n', StringComparison.Ordinal) || row.Contains('\r', StringComparison.Ordinal))
            {
                throw new ArgumentException($"Level {number} has a blank or broken map row; the game would end its map there.");
            }
            if (row.StartsWith(SolverDateMark, StringComparison.Ordinal))
            {
                throw new ArgumentException($"A map row of level {number} begins with \"{SolverDateMark}\".");
            }
            text.Append(row).Append('\n');
        }
        text.Append('\n');
        AppendFreeText(text, level.Title);
        // An empty solution passes and leaves an empty line, so the lines after it keep their
        // places.
        if (level.Solution.Any(letter => !"udlrUDLR".Contains(letter, StringComparison.Ordinal)))
        {
            throw new ArgumentException($"The solution of level {number} is not a move string.");
        }
        text.Append(level.Solution).Append('\n');
        foreach (string note in level.Notes)
        {
            AppendFreeText(text, note);
        }
        // Skips AppendFreeText, which would refuse this line for the very mark it must begin with.
        AppendSingleLine(text, SolverDateMark + level.SolverDate);
        if (level.Trailer.Count != TrailerLines)
        {
            throw new ArgumentException($"Level {number} needs {TrailerLines} lines after its \"{SolverDateMark}\" line, not {level.Trailer.Count}.");
        }
        foreach (string line in level.Trailer)
        {
            AppendFreeText(text, line);
        }
    }

    /// <summary>
    /// Guards the header, title, notes and trailer. Only a mark at the very start is refused; one
    /// further along the line passes.
    /// </summary>
    private static void AppendFreeText(StringBuilder text, string line)
    {
        if (line.StartsWith(SolverDateMark, StringComparison.Ordinal))
        {
            throw new ArgumentException($"A free-text line may not begin with \"{SolverDateMark}\": {line}");
        }
        AppendSingleLine(text, line);
    }

    private static void AppendSingleLine(StringBuilder text, string line)
    {
        if (line.Contains('\n', StringComparison.Ordinal) || line.Contains('\r', StringComparison.Ordinal))
        {
            throw new ArgumentException("A line of a level file holds no line break.");
        }
        text.Append(line).Append('\n');
    }
}
