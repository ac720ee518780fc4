namespace Pushbound.Puzzle.Files;

/// <summary>
/// One level as a text holds it.
/// </summary>
/// <param name="Number">Its place in the text, from 1, counting every level (those with a problem too).</param>
/// <param name="Rows">
/// The map rows, top row first, as written: unpadded, line ends removed; in the plain notation "-" and "_" are
/// spaces and trailing spaces are gone. Empty when the map has no rows or lies beyond the limits.
/// </param>
/// <param name="Width">The longest row's length, measured even when the rows were not built.</param>
/// <param name="Height">The number of rows, counted even when the rows were not built.</param>
/// <param name="Title">The title line (the game's layout) or the "Title:" line (the plain notation), if any.</param>
/// <param name="Solution">The solution line, trimmed (the game's layout), or the "Solution:" line's moves; null when there is none.</param>
/// <param name="Notes">The other non-blank lines that belong to the level: in the game's layout those between the
/// solution and the "Solver date:" line, in the plain notation the comments and text after the map ("; " taken off).</param>
/// <param name="Problem">Why the level cannot be read whole (the map beyond the limits, the file ending early), or null.</param>
public sealed record LevelEntry(
    int Number,
    IReadOnlyList<string> Rows,
    int Width,
    int Height,
    string? Title,
    string? Solution,
    IReadOnlyList<string> Notes,
    string? Problem)
{
    /// <summary>The rows, top row first, each padded on the right with spaces to <see cref="Width"/>.</summary>
    public string[] PaddedRows() => [.. Rows.Select(row => row.PadRight(Width))];
}
