using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The breadth-first push search of this build beside that of a baseline build (<see cref="BaselinePushSolver"/>),
/// in the same run: the three benchmark maps the search takes longest on, on one thread and on all, and the
/// 1,000 four-box levels one after another on one thread. Both search the same positions, so the ratio is the
/// change in speed.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 7)]
public class PushSearchUnchangedBenchmarks
{
    private BaselinePushSolver baseline = null!;
    private string[] map = [];
    private IReadOnlyList<string[]> sharedSet = [];

    [Params("d.txt", "e.txt", "f.txt", "four-box set")]
    public string Map { get; set; } = "d.txt";

    [Params(1, 0)]
    public int Threads { get; set; } = 1;

    private int ThreadCount => Threads == 0 ? Environment.ProcessorCount : Threads;

    [GlobalSetup]
    public void Setup()
    {
        baseline = BaselinePushSolver.Load();
        sharedSet = SharedLevelSet.Levels;
        map = Map == "four-box set" ? [] : RepositoryFiles.MapRows(Map);
    }

    [Benchmark(Baseline = true)]
    public int Baseline() => Map == "four-box set"
        ? sharedSet.Sum(level => baseline.Solve(level, ThreadCount))
        : baseline.Solve(map, ThreadCount);

    [Benchmark]
    public int ThisBuild() => Map == "four-box set"
        ? sharedSet.Sum(level => Solve(level))
        : Solve(map);

    private int Solve(string[] rows) => new OrvekSolver(rows, TimeSpan.FromMinutes(10), 2L << 30) { Threads = ThreadCount }.Solve().Length;
}
