namespace Pushbound.Game.Collections;

/// <summary>What solving one collection level gave: the move string, or null and the reason there is none.</summary>
public readonly record struct CollectionSolveOutcome(string? Moves, string? Problem);

/// <summary>Solves one map (rows top first, all of one width); called on a worker thread.</summary>
public delegate CollectionSolveOutcome CollectionSolve(IReadOnlyList<string> rows);
