using Pushbound.Levels.Files;

namespace Pushbound.Levels.Import;

/// <summary>The levels an import could write, and the maps it left out with the reason.</summary>
public sealed record ImportResult(IReadOnlyList<LevelRecord> Levels, IReadOnlyList<(int Number, string Reason)> LeftOut, int MapsRead);
