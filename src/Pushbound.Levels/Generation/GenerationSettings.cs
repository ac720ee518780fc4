namespace Pushbound.Levels.Generation;

/// <summary>What the generator is asked for. Sizes count the whole map, walls included.</summary>
public sealed record GenerationSettings
{
    public int Seed { get; init; } = 1;

    public int Count { get; init; } = 50;

    public int MinBoxes { get; init; } = 1;

    public int MaxBoxes { get; init; } = 4;

    public int MinSize { get; init; } = 6;

    public int MaxSize { get; init; } = 10;

    /// <summary>Only levels at least this difficult are kept.</summary>
    public double MinDifficulty { get; init; }

    /// <summary>Only levels below this difficulty are kept.</summary>
    public double MaxDifficulty { get; init; } = double.MaxValue;

    /// <summary>How long the whole run may take; it stops early with fewer levels when this runs out.</summary>
    public TimeSpan TimeBudget { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>How long the forward solve of one candidate may take.</summary>
    public TimeSpan SolverTimeLimit { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Bytes of stored positions the forward solve may take. Unlike time, this limit stops a search
    /// at the same point on every run, so it is the one that decides which candidates the output keeps.</summary>
    public long SolverMemoryBudget { get; init; } = 48L << 20;

    /// <summary>Positions the backward search may look at per candidate.</summary>
    public int MaxPullStates { get; init; } = 150_000;

    /// <summary>Positions of one backward layer kept when a layer grows wider (those with boxes farthest from the
    /// goals); every layer is kept whole unless this is set, so the backward search counts pushes exactly.</summary>
    public int BeamWidth { get; init; } = int.MaxValue;

    public RoomStyle Rooms { get; init; } = RoomStyle.Open;

    /// <summary>Changes of the room each attempt tries on its way to a longer level (<see cref="RoomClimber"/>);
    /// 0 keeps the room as it is built.</summary>
    public int ClimbSteps { get; init; }

    /// <summary>Only levels whose fewest pushes are at least this many are kept.</summary>
    public int MinPushes { get; init; }

    /// <summary>Levels of two or more boxes whose pushes stay below this many times the push lower bound
    /// (mostly straight carrying) are dropped.</summary>
    public double MinDetourRatio { get; init; } = 1.25;

    /// <summary>Levels whose floor lies more than this share in open 3 × 3 blocks are dropped.</summary>
    public double MaxOpenFloorShare { get; init; } = 0.35;

    public int Workers { get; init; } = Environment.ProcessorCount;

    public void Validate()
    {
        if (Count < 1)
        {
            throw new ArgumentException("The count must be at least 1.");
        }
        if (MinBoxes < 1 || MaxBoxes < MinBoxes || MaxBoxes > 12)
        {
            throw new ArgumentException("The box range must lie within 1 to 12, the lower bound first.");
        }
        if (MinSize < 5 || MaxSize < MinSize || MaxSize > LevelLimits.MaxSide)
        {
            throw new ArgumentException($"The size range must lie within 5 to {LevelLimits.MaxSide}, the lower bound first.");
        }
        if (SolverMemoryBudget < 1L << 20 || SolverMemoryBudget > 64L << 30)
        {
            throw new ArgumentException("The solver's memory must lie within 1 MB to 64 GB.");
        }
        if (!(MinDetourRatio >= 1 && MinDetourRatio <= 10) || !(MaxOpenFloorShare >= 0 && MaxOpenFloorShare <= 1))
        {
            throw new ArgumentException("The detour ratio must lie within 1 to 10 and the open floor share within 0 to 1.");
        }
        if (ClimbSteps < 0 || ClimbSteps > 1_000_000)
        {
            throw new ArgumentException("The climb must lie within 0 to 1,000,000 changes.");
        }
        if (TimeBudget <= TimeSpan.Zero || SolverTimeLimit <= TimeSpan.Zero || Workers < 1 || MaxPullStates < 1 || BeamWidth < 1)
        {
            throw new ArgumentException("The time budget, the solver's limit, the workers and the pull states must be positive.");
        }
    }
}
