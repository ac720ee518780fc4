namespace Pushbound.Levels.Generation;

/// <summary>A level the generator keeps: its map rows (top row first), the solver's move string and its figures.
/// <paramref name="Origin"/> says where a merged level came from; a generated one names its attempt.</summary>
public sealed record GeneratedLevel(string[] Rows, string Solution, LevelStats Stats, int Attempt, string Key, string? Origin = null);
