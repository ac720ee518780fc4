using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The push search on 1, 2, 4, 8 and all threads beside the literal solver, on the three benchmark maps
/// the literal takes about 10 s or more for (339,418, 458,645 and 612,554 positions). Every thread count
/// searches the same positions, so the time ratios are ratios of positions searched per second.
/// <c>PUSHBOUND_BENCH_MAPS</c> (for example <c>e.txt,f.txt</c>) picks some of the maps, so that a run
/// can be split into shorter ones. The cell-key runs search the same positions keyed as on maps too large
/// for one number, beside the numbered keys every benchmark map takes.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class ParallelPushSolverBenchmarks
{
    private string[] map = [];

    public static IEnumerable<string> Maps =>
        (Environment.GetEnvironmentVariable("PUSHBOUND_BENCH_MAPS") ?? "d.txt,e.txt,f.txt")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [ParamsSource(nameof(Maps))]
    public string Map { get; set; } = "d.txt";

    [GlobalSetup]
    public void Setup()
    {
        map = RepositoryFiles.MapRows(Map);
        var solver = new OrvekSolver(map);
        solver.Solve();
        Console.WriteLine($"// {Map}: positions searched per operation: {solver.StatesSearched}; all threads: {Environment.ProcessorCount}");
    }

    [Benchmark(Baseline = true)]
    public int Literal() => new LiteralOrvekSolver(map).Solve().Length;

    [Benchmark]
    public int OneThread() => Solve(1);

    [Benchmark]
    public int TwoThreads() => Solve(2);

    [Benchmark]
    public int FourThreads() => Solve(4);

    [Benchmark]
    public int EightThreads() => Solve(8);

    [Benchmark]
    public int AllThreads() => Solve(Environment.ProcessorCount);

    /// <summary>One thread, the positions keyed by a cell number a piece, as on maps too large for one number.</summary>
    [Benchmark]
    public int OneThreadCellKeys() => Solve(1, rankKeys: false);

    /// <summary>All threads, the positions keyed by a cell number a piece.</summary>
    [Benchmark]
    public int AllThreadsCellKeys() => Solve(Environment.ProcessorCount, rankKeys: false);

    private int Solve(int threads, bool rankKeys = true) =>
        new OrvekSolver(map, OrvekSolver.DefaultTimeLimit, OrvekSolver.DefaultMemoryBudget, rankKeys) { Threads = threads }.Solve().Length;
}
