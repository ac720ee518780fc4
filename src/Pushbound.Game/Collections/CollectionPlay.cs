namespace Pushbound.Game.Collections;

/// <summary>A run that plays a player's collection: the collection and how its missing solutions are found.</summary>
public sealed class CollectionPlay
{
    public required LevelCollection Collection { get; init; }

    /// <summary>Solves the levels that came without a solution, in the background; null leaves them without hints.</summary>
    public CollectionSolve? Solve { get; init; }

    /// <summary>Levels solved at once.</summary>
    public int Workers { get; init; } = 2;

    /// <summary>Called from a worker thread each time a solve ends, with the number done and the number to do.</summary>
    public Action<int, int>? Progress { get; init; }
}
