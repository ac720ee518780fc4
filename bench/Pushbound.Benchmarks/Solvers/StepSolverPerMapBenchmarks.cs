using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The step solver beside its literal yardstick one level at a time: the levels among the first twenty
/// of the shared set that the literal takes 0.2 s or more on. Both reach the same boards, so each
/// level's time ratio is its ratio of boards per second.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class StepSolverPerMapBenchmarks
{
    private string[] level = [];

    /// <summary>The level's place in the shared set, counting from 1.</summary>
    [Params(1, 5, 7, 8, 10, 11, 12, 13, 14, 15, 17, 18)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = SharedLevelSet.Levels[Level - 1];
        var solver = new BexaloSolver(level);
        solver.Solve();
        Console.WriteLine($"// Boards searched on level {Level}: {solver.StatesSearched}");
    }

    [Benchmark(Baseline = true)]
    public int Literal() => new LiteralBexaloSolver(level).Solve().Length;

    [Benchmark]
    public int Fast() => new BexaloSolver(level).Solve().Length;
}
