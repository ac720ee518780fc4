using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The push search on 1, 2, 4, 8 and all threads beside the literal solver, on a six-box room of about
/// 340,000 positions. Every thread count searches the same positions, so the time ratios are ratios of
/// positions searched per second.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class ParallelPushSolverBenchmarks
{
    private string[] map = [];

    [GlobalSetup]
    public void Setup()
    {
        map = RepositoryFiles.MapRows("d.txt");
        var solver = new OrvekSolver(map);
        solver.Solve();
        Console.WriteLine($"// Positions searched per operation: {solver.StatesSearched}; all threads: {Environment.ProcessorCount}");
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

    private int Solve(int threads) => new OrvekSolver(map) { Threads = threads }.Solve().Length;
}
