namespace Pushbound.Levels.Generation;

/// <summary>The levels of one run, easiest first, and what the run cost.</summary>
public sealed record GenerationResult(
    IReadOnlyList<GeneratedLevel> Levels,
    int Attempts,
    long Duplicates,
    long Unsolved,
    long CountMismatches,
    TimeSpan Elapsed);
