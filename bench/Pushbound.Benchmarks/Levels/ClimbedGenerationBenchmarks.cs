using BenchmarkDotNet.Attributes;
using Pushbound.Levels.Generation;

namespace Pushbound.Benchmarks.Levels;

/// <summary>
/// Generating hard levels with the room climb, on one core: two levels of at least 40, 60 and 80 pushes (the
/// push bands of the hard catalogue), the attempts from the first on until both are kept (a seed fixes
/// them, so every run does the same work). A band's mean time gives its levels per hour: 2 × 3600 s ÷ the
/// mean; the ratios say how much dearer the longer bands are.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ClimbedGenerationBenchmarks
{
    private static readonly GenerationSettings Climbed = new()
    {
        Seed = 24001,
        Count = 2,
        MinBoxes = 6,
        MaxBoxes = 9,
        MinSize = 9,
        MaxSize = 13,
        Rooms = RoomStyle.Open,
        ClimbSteps = 4000,
        MaxPullStates = 150_000,
        SolverMemoryBudget = 512L << 20,
        SolverTimeLimit = TimeSpan.FromSeconds(300),
        MinDetourRatio = 1.5,
        Workers = 1,
    };

    [Benchmark(Baseline = true)]
    public int From40Pushes() => GenerationBenchmarks.Generate(Climbed with { MinPushes = 40 });

    [Benchmark]
    public int From60Pushes() => GenerationBenchmarks.Generate(Climbed with { MinPushes = 60 });

    [Benchmark]
    public int From80Pushes() => GenerationBenchmarks.Generate(Climbed with { MinPushes = 80 });
}
