using System.Text;

namespace Pushbound.Game.Editing;

/// <summary>
/// Writes levels in the common plain notation, which <c>--collection</c> plays: for each level its <c>Title:</c>
/// line, its map (top row first), then its solution on a <c>Solution:</c> line (lower case a walk, upper case a
/// push) or a <c>;</c> comment saying why it has none, and a blank line before the next.
/// </summary>
public static class PlainLevelText
{
    public const string TITLE = "Title: ";
    public const string SOLUTION = "Solution: ";

    /// <summary>The first line of a file of the player's levels.</summary>
    public const string HEADER = "; Levels made in the Pushbound editor. Play them with: pushbound --collection FILE";

    /// <summary>One level as text, ending with a line end.</summary>
    public static string Level(string title, IReadOnlyList<string> rows, string? solution, string? note)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var text = new StringBuilder();
        text.Append(TITLE).Append(OwnLevel.CleanTitle(title)).Append('\n');
        foreach (string row in rows)
        {
            text.Append(row.TrimEnd()).Append('\n');
        }
        if (!string.IsNullOrEmpty(solution))
        {
            text.Append(SOLUTION).Append(solution).Append('\n');
        }
        else if (!string.IsNullOrEmpty(note))
        {
            text.Append("; ").Append(OneLine(note)).Append('\n');
        }
        return text.ToString();
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)).Trim();

    /// <summary>A whole file: the header, then the levels one after another, a blank line between two.</summary>
    public static string File(IEnumerable<string> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder(HEADER).Append("\n\n");
        text.AppendJoin("\n", levels);
        return text.ToString();
    }
}
