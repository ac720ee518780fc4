using System.Buffers;
using System.Globalization;
using System.Text;

namespace Pushbound.Puzzle.Files;

/// <summary>
/// Writes levels in the plain collection notation, so that <see cref="LevelFileReader"/> reads them back as they
/// were given: per level its "Title:" line, its map rows, its "Solution:" line, its notes as "; " comments, then a
/// blank line, with LF line ends. Refuses anything the reader would read otherwise.
/// </summary>
public static class PlainLevelWriter
{
    private static readonly SearchValues<char> BoardCharacters = SearchValues.Create("#.$*@+ -_");

    /// <exception cref="ArgumentException">A level has no rows, a row that is no map row, a solution that is no move
    /// string, or a line break in its title, solution or notes.</exception>
    public static string Write(IEnumerable<PlainLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder();
        int number = 0;
        foreach (PlainLevel level in levels)
        {
            number++;
            ArgumentNullException.ThrowIfNull(level);
            if (level.Rows.Count == 0)
            {
                throw Refused(number, "has no map rows");
            }
            if (Line(level.Title, number, "title") is string title)
            {
                text.Append("Title: ").Append(title).Append('\n');
            }
            for (int r = 0; r < level.Rows.Count; r++)
            {
                string row = level.Rows[r].TrimEnd();
                if (!row.Contains(MapCharacters.Wall, StringComparison.Ordinal) || row.AsSpan().ContainsAnyExcept(BoardCharacters))
                {
                    throw Refused(number, Invariant($"has a map row ({r + 1} from the top) that is not board characters with a wall: the map would end there"));
                }
                text.Append(row).Append('\n');
            }
            if (Line(level.Solution, number, "solution") is string solution)
            {
                if (solution.Any(letter => !MoveLetters.TryParse(letter, out _)))
                {
                    throw Refused(number, "has a solution that is not a move string");
                }
                text.Append("Solution: ").Append(solution).Append('\n');
            }
            foreach (string note in level.Notes ?? [])
            {
                if (Line(note, number, "note") is string line)
                {
                    text.Append("; ").Append(line).Append('\n');
                }
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The text trimmed, or null when there is none.</summary>
    private static string? Line(string? text, int number, string what)
    {
        if (text is null)
        {
            return null;
        }
        if (text.AsSpan().ContainsAny('\n', '\r'))
        {
            throw Refused(number, $"has a line break in its {what}");
        }
        string trimmed = text.Trim();
        return trimmed.Length == 0 ? null : trimmed;
    }

    private static ArgumentException Refused(int number, string reason) => new(Invariant($"Level {number} {reason}."));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
