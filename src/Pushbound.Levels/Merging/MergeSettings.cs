namespace Pushbound.Levels.Merging;

/// <summary>What a merge keeps of its level files.</summary>
public sealed record MergeSettings
{
    /// <summary>How many levels to keep, spread over the difficulty range; all that pass the filters when null.</summary>
    public int? Count { get; init; }

    public double MinDifficulty { get; init; }

    public double MaxDifficulty { get; init; } = double.MaxValue;

    public int MinBoxes { get; init; } = 1;

    public int MaxBoxes { get; init; } = int.MaxValue;

    public int MinPushes { get; init; }

    public int MaxPushes { get; init; } = int.MaxValue;

    /// <summary>Levels of two or more boxes whose pushes stay below this many times the push lower bound are left out.</summary>
    public double MinDetourRatio { get; init; }

    /// <summary>Leaves out levels of two or more boxes whose goals form one cluster.</summary>
    public bool SpreadGoals { get; init; }

    /// <summary>Spreads the picks evenly over the logarithm of the pushes, so every run of levels has a
    /// little more to push than the run before by the same share, and sorts the result by pushes (then
    /// difficulty); by default picks and sorting go by difficulty.</summary>
    public bool ByPushes { get; init; }

    /// <summary>Levels whose solve stores more positions than this are left out, so checking the catalogue stays quick.</summary>
    public int MaxStates { get; init; } = int.MaxValue;

    /// <summary>Gives a map more than one row taller than it is wide a quarter turn, so that on the portrait
    /// window the board leaves room above and below it for the level's title and the controls.</summary>
    public bool FitPortrait { get; init; }

    /// <summary>The pushes the first and the last pick aim at: when set, the picks climb without cliffs (<see cref="ClimbPlanner"/>)
    /// instead of spreading over the difficulty, and they come out sorted by difficulty.</summary>
    public (double First, double Last)? PushCurve { get; init; }

    /// <summary>The box counts the first and the last pick of a climb aim at.</summary>
    public (double First, double Last)? BoxCurve { get; init; }

    /// <summary>Keeps the levels that pass in the order they were read, up to the count, picking and sorting nothing.</summary>
    public bool KeepOrder { get; init; }

    /// <summary>Moves the pusher of a level that starts on a goal to the first cell of its region that is no goal, and leaves
    /// the level out when its region holds goals alone.</summary>
    public bool PusherOffGoals { get; init; }

    /// <summary>Bytes of positions the solver may store for one level.</summary>
    public long SolverMemoryBudget { get; init; } = 1L << 30;

    /// <summary>How long the push solver may take over one level.</summary>
    public TimeSpan SolverTimeLimit { get; init; } = TimeSpan.FromSeconds(60);

    public int Workers { get; init; } = Environment.ProcessorCount;

    public void Validate()
    {
        if (Count is < 1)
        {
            throw new ArgumentException("The count must be at least 1.");
        }
        if (MinBoxes < 1 || MaxBoxes < MinBoxes || MinPushes < 0 || MaxPushes < MinPushes || MaxStates < 1 || MaxDifficulty < MinDifficulty || !(MinDetourRatio >= 0))
        {
            throw new ArgumentException("Each range must be positive, its lower bound first.");
        }
        if (PushCurve is (double first, double last) && (!(first > 0) || !(last > 0) || Count is null))
        {
            throw new ArgumentException("A climb needs positive pushes at both ends and a count.");
        }
        if (KeepOrder && PushCurve is not null)
        {
            throw new ArgumentException("A climb picks its own order; it cannot keep the order read.");
        }
        if (SolverTimeLimit <= TimeSpan.Zero || Workers < 1 || SolverMemoryBudget < 1L << 20)
        {
            throw new ArgumentException("The solver's limit and the workers must be positive.");
        }
    }
}
