namespace Pushbound.Levels.Repeats;

/// <summary>Two levels (by their index in the list looked through, the earlier first) that repeat each other, and how.</summary>
public sealed record RepeatFinding(int First, int Second, string Check, string Detail);
