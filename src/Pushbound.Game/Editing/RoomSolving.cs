namespace Pushbound.Game.Editing;

/// <summary>
/// How the editor's verdict is found, handed in by the program (the game knows no solver): the solve itself
/// and the limits it keeps to, which the verdict names when a room is too large to decide.
/// </summary>
public sealed class RoomSolving
{
    /// <summary>Solves one room on a worker thread.</summary>
    public required RoomSolve Solve { get; init; }

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Bytes the positions one solve stores may take.</summary>
    public long MemoryBudget { get; init; } = 512L << 20;
}

/// <summary>Solves one map (rows top first) on a worker thread, reporting its positions to <paramref name="watch"/> and stopping soon after it is cancelled.</summary>
public delegate RoomSolveOutcome RoomSolve(IReadOnlyList<string> rows, SolveWatch watch);

/// <summary>How a solve ended.</summary>
public enum RoomSolveResult
{
    Solved,
    Unsolvable,

    /// <summary>Stopped by the time limit or the memory budget before it could decide.</summary>
    TooLarge,

    /// <summary>Stopped because a newer room was asked about.</summary>
    Cancelled,
    Failed,
}

/// <summary>What one solve gave: the result, the move string of a solution, the positions it looked at, and what went wrong.</summary>
public readonly record struct RoomSolveOutcome(RoomSolveResult Result, string? Moves = null, long Positions = 0, string? Problem = null);

/// <summary>Passed to a solve: whether it should stop, and where it reports how many positions it has looked at.</summary>
public sealed class SolveWatch
{
    private long positions;

    public SolveWatch(CancellationToken cancellation) => Cancellation = cancellation;

    public CancellationToken Cancellation { get; }

    /// <summary>The positions reported so far; read from any thread.</summary>
    public long Positions => Interlocked.Read(ref positions);

    public void Report(long count) => Interlocked.Exchange(ref positions, count);
}
