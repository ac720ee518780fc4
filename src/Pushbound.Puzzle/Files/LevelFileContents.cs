namespace Pushbound.Puzzle.Files;

/// <summary>What <see cref="LevelFileReader"/> found in a text.</summary>
/// <param name="Layout">The layout it was read in (never <see cref="LevelLayout.Auto"/>).</param>
/// <param name="Levels">The levels in order, those with a problem included, at most the limits' number of levels.</param>
/// <param name="LevelCount">How many levels the text holds, those beyond the limits' number included.</param>
public sealed record LevelFileContents(LevelLayout Layout, IReadOnlyList<LevelEntry> Levels, int LevelCount);
