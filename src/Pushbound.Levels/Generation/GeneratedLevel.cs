namespace Pushbound.Levels.Generation;

/// <summary>A level the generator keeps: its map rows (top row first), the solver's move string and its figures.</summary>
public sealed record GeneratedLevel(string[] Rows, string Solution, LevelStats Stats, int Attempt, string Key);
