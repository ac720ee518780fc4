using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The 1,000 four-box levels solved by the optimal push search beside the breadth-first push search, in the
/// same run. On all cores every core solves levels of its own, one thread a search, which is the fastest way
/// for either search to get through many small levels; one after another, the breadth-first search also on
/// all threads a level (as <c>solve --all</c> runs it) and both on one thread.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class OptimalPushSolverBenchmarks
{
    private IReadOnlyList<string[]> levels = [];

    [GlobalSetup]
    public void Setup() => levels = SharedLevelSet.Levels;

    [Benchmark(Baseline = true)]
    public int BreadthFirstAllCores() => OnAllCores(level => new OrvekSolver(level).Solve());

    [Benchmark]
    public int OptimalAllCores() => OnAllCores(level => new OptimalPushSolver(level).Solve());

    [Benchmark]
    public int BreadthFirstAllThreadsEachLevel() => OneAfterAnother(level => new OrvekSolver(level) { Threads = Environment.ProcessorCount }.Solve());

    [Benchmark]
    public int BreadthFirstOneThread() => OneAfterAnother(level => new OrvekSolver(level).Solve());

    [Benchmark]
    public int OptimalOneThread() => OneAfterAnother(level => new OptimalPushSolver(level).Solve());

    private int OnAllCores(Func<string[], string> solve)
    {
        int pushes = 0;
        Parallel.ForEach(levels, level => Interlocked.Add(ref pushes, solve(level).Count(char.IsUpper)));
        return pushes;
    }

    private int OneAfterAnother(Func<string[], string> solve) => levels.Sum(level => solve(level).Count(char.IsUpper));
}
