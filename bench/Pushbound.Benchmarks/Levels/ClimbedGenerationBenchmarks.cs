using BenchmarkDotNet.Attributes;
using Pushbound.Benchmarks.Solvers;
using Pushbound.Levels.Generation;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;

namespace Pushbound.Benchmarks.Levels;

/// <summary>
/// Generating hard levels with the room climb, on one core, two levels a band, the attempts from the first on
/// until both are kept (a seed fixes them, so every run does the same work): climbs from random rooms to 60
/// pushes (the baseline, the setting of the hard catalogue's pool h1), and climbs going on from the rooms of
/// earlier long levels (StartRooms.txt: twelve levels of 80 to 99 pushes from the pools n-d, h1 and h2; the
/// setting of the pools s1 and s2) to 80 and to 100 pushes. A band's mean time gives its levels per hour on
/// one core: 2 × 3600 s ÷ the mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ClimbedGenerationBenchmarks
{
    private static readonly GenerationSettings RandomRooms = new()
    {
        Seed = 24105,
        Count = 2,
        MinBoxes = 5,
        MaxBoxes = 7,
        MinSize = 9,
        MaxSize = 12,
        Rooms = RoomStyle.Open,
        ClimbSteps = 1200,
        MaxPullStates = 150_000,
        SolverMemoryBudget = 384L << 20,
        SolverTimeLimit = TimeSpan.FromSeconds(120),
        MinDetourRatio = 1.4,
        MinPushes = 60,
        Workers = 1,
    };

    private static readonly GenerationSettings FromLongRooms = RandomRooms with
    {
        Seed = 24201,
        MaxBoxes = 8,
        MaxSize = 14,
        ClimbSteps = 2000,
        MaxPullStates = 250_000,
        StartRooms = StartRooms(),
    };

    [Benchmark(Baseline = true)]
    public int RandomRoomsFrom60Pushes() => GenerationBenchmarks.Generate(RandomRooms);

    [Benchmark]
    public int LongRoomsFrom80Pushes() => GenerationBenchmarks.Generate(FromLongRooms with { MinPushes = 80 });

    [Benchmark]
    public int LongRoomsFrom100Pushes() => GenerationBenchmarks.Generate(FromLongRooms with { MinPushes = 100 });

    private static Board[] StartRooms()
    {
        string text = File.ReadAllText(RepositoryFiles.BenchFile("Levels", "StartRooms.txt"));
        return [.. LevelFileReader.Read(text, LevelLayout.Game, LevelReadLimits.None).Levels.Select(level => Board.FromRows(level.Rows))];
    }
}
