using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The step solver beside its literal yardstick one level at a time. Both reach the same boards, so each
/// level's time ratio is its ratio of boards per second. The levels are those among the first hundred of
/// the shared set that the literal took 0.15 s or more on in one timing run (0.2 s is the mark that
/// counts; the margin keeps levels near it from slipping out on a noisy run): 61 levels, split in three
/// classes of about 20 s of literal search each, so that one run of each stays within a few minutes.
/// Two warm-up runs, so that both solvers run their fully compiled code when measured.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 3, invocationCount: 1)]
public abstract class StepSolverPerMapBenchmarks
{
    private string[] level = [];

    /// <summary>The level's place in the shared set, counting from 1.</summary>
    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    /// <summary>The levels this class measures.</summary>
    public abstract IEnumerable<int> Levels { get; }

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

/// <summary>The measured levels among levels 1 to 30 of the shared set.</summary>
public class StepSolverLevels1To30Benchmarks : StepSolverPerMapBenchmarks
{
    public override IEnumerable<int> Levels => [1, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 25, 26, 29];
}

/// <summary>The measured levels among levels 31 to 60 of the shared set.</summary>
public class StepSolverLevels31To60Benchmarks : StepSolverPerMapBenchmarks
{
    public override IEnumerable<int> Levels =>
        [32, 34, 35, 36, 37, 38, 39, 40, 41, 43, 44, 45, 46, 47, 51, 52, 54, 55, 57, 59];
}

/// <summary>The measured levels among levels 61 to 100 of the shared set.</summary>
public class StepSolverLevels61To100Benchmarks : StepSolverPerMapBenchmarks
{
    public override IEnumerable<int> Levels =>
        [61, 62, 63, 64, 71, 72, 75, 78, 80, 82, 83, 84, 85, 86, 87, 88, 89, 91, 92, 93, 96, 97, 99, 100];
}
