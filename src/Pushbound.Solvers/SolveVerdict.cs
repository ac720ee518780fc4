namespace Pushbound.Solvers;

/// <summary>How a search of <see cref="FewestPushes"/> ended.</summary>
public enum SolveVerdict
{
    /// <summary>A solution with the fewest pushes was found.</summary>
    Solved,

    /// <summary>Every position was tried: the level has no solution.</summary>
    Unsolvable,

    /// <summary>The time limit or the memory budget ran out first (<see cref="SolveAnswer.StoppedBy"/> says which).</summary>
    OutOfLimits,
}
