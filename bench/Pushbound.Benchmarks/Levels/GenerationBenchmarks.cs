using BenchmarkDotNet.Attributes;
using Pushbound.Levels.Generation;

namespace Pushbound.Benchmarks.Levels;

/// <summary>
/// Generating one level with each setting the shipped catalogues' pools were made with, on one core: the
/// attempts from the first on until one is kept (the same attempts on every run, since a seed fixes them).
/// The easy setting is the baseline; the ratios say how much dearer a middling and a long level are.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 2, invocationCount: 1)]
public class GenerationBenchmarks
{
    private static readonly GenerationSettings Easy = new()
    {
        Seed = 13001,
        Count = 1,
        MinBoxes = 1,
        MaxBoxes = 3,
        MinSize = 6,
        MaxSize = 10,
        Rooms = RoomStyle.Mixed,
        MaxPullStates = 300_000,
        Workers = 1,
    };

    private static readonly GenerationSettings Middling = Easy with
    {
        Seed = 13102,
        MinBoxes = 3,
        MaxBoxes = 6,
        MinSize = 9,
        MaxSize = 14,
        MaxPullStates = 1_500_000,
        SolverMemoryBudget = 256L << 20,
        MinPushes = 25,
    };

    private static readonly GenerationSettings LongOpen = Easy with
    {
        Seed = 13201,
        MinBoxes = 6,
        MaxBoxes = 8,
        MinSize = 9,
        MaxSize = 12,
        Rooms = RoomStyle.Open,
        MaxPullStates = 2_000_000,
        SolverMemoryBudget = 320L << 20,
        SolverTimeLimit = TimeSpan.FromSeconds(20),
        MinPushes = 40,
        MinDetourRatio = 1.5,
    };

    private static readonly GenerationSettings LongMixed = LongOpen with
    {
        Seed = 13301,
        MinBoxes = 4,
        MaxBoxes = 6,
        MinSize = 10,
        MaxSize = 15,
        Rooms = RoomStyle.Mixed,
    };

    [Benchmark(Baseline = true)]
    public int EasyLevel() => Generate(Easy);

    [Benchmark]
    public int MiddlingLevel() => Generate(Middling);

    [Benchmark]
    public int LongOpenRoomLevel() => Generate(LongOpen);

    [Benchmark]
    public int LongMixedRoomLevel() => Generate(LongMixed);

    /// <summary>The attempts it took, which the run prints so the ratio can be read per attempt too.</summary>
    internal static int Generate(GenerationSettings settings)
    {
        GenerationResult result = new LevelGenerator(settings with { TimeBudget = TimeSpan.FromMinutes(90) }).Generate();
        return result.Levels.Count == settings.Count ? result.Attempts : throw new InvalidOperationException("too few levels within the time budget");
    }
}
