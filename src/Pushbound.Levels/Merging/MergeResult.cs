using Pushbound.Levels.Generation;

namespace Pushbound.Levels.Merging;

/// <summary>What a merge kept, easiest first, and what it left out.</summary>
/// <param name="Problems">Levels that could not be read or solved, each with its file, number and reason.</param>
public sealed record MergeResult(IReadOnlyList<GeneratedLevel> Levels, int Read, int Repeats, int FilteredOut, IReadOnlyList<string> Problems);
