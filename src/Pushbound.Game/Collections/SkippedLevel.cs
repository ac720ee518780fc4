namespace Pushbound.Game.Collections;

/// <summary>A level of a collection file that cannot be played: its number in the file and why.</summary>
public readonly record struct SkippedLevel(int NumberInFile, string Reason);
