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

    /// <summary>Levels whose solve stores more positions than this are left out, so checking the catalogue stays quick.</summary>
    public int MaxStates { get; init; } = int.MaxValue;

    /// <summary>Gives a map more than one row taller than it is wide a quarter turn, so that on the portrait
    /// window the board leaves room above and below it for the level's title and the controls.</summary>
    public bool FitPortrait { get; init; }

    /// <summary>How long the push solver may take over one level.</summary>
    public TimeSpan SolverTimeLimit { get; init; } = TimeSpan.FromSeconds(60);

    public int Workers { get; init; } = Environment.ProcessorCount;

    public void Validate()
    {
        if (Count is < 1)
        {
            throw new ArgumentException("The count must be at least 1.");
        }
        if (MinBoxes < 1 || MaxBoxes < MinBoxes || MinPushes < 0 || MaxStates < 1 || MaxDifficulty < MinDifficulty)
        {
            throw new ArgumentException("Each range must be positive, its lower bound first.");
        }
        if (SolverTimeLimit <= TimeSpan.Zero || Workers < 1)
        {
            throw new ArgumentException("The solver's limit and the workers must be positive.");
        }
    }
}
