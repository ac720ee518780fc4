namespace Pushbound.Levels.Import;

/// <summary>One map of a collection: its rows (top row first, "-" and "_" already turned into floor),
/// its number in the collection from 1, and the title the collection gave it, if any.</summary>
public sealed record ImportedMap(IReadOnlyList<string> Rows, int Number, string? Title);
