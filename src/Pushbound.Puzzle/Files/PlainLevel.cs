namespace Pushbound.Puzzle.Files;

/// <summary>One level as <see cref="PlainLevelWriter"/> writes it.</summary>
/// <param name="Rows">The map rows, top row first: board characters, each row holding a wall.</param>
/// <param name="Title">The title, or null for none.</param>
/// <param name="Solution">The move string that solves the level, or null while none is known.</param>
/// <param name="Notes">Lines written as "; " comments below the map.</param>
public sealed record PlainLevel(IReadOnlyList<string> Rows, string? Title = null, string? Solution = null, IReadOnlyList<string>? Notes = null)
{
    /// <summary>The level as the reader gave it, to be written back.</summary>
    public static PlainLevel Of(LevelEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new PlainLevel(entry.Rows, entry.Title, entry.Solution, entry.Notes);
    }
}
