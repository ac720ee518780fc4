using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The step solver beside its literal yardstick on levels of the shared set that the literal finishes in
/// well under a second. Both reach the same boards, so the time ratio is the ratio of boards per second.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StepSolverBenchmarks
{
    private static readonly int[] LevelNumbers = [1, 2, 3, 5, 11];

    private string[][] levels = [];

    [GlobalSetup]
    public void Setup()
    {
        IReadOnlyList<string[]> all = SharedLevelSet.Levels;
        levels = [.. LevelNumbers.Select(i => all[i])];
        long boards = levels.Sum(level =>
        {
            var solver = new BexaloSolver(level);
            solver.Solve();
            return (long)solver.StatesSearched;
        });
        Console.WriteLine($"// Boards searched per operation: {boards} over {levels.Length} levels");
    }

    [Benchmark(Baseline = true)]
    public int Literal()
    {
        int length = 0;
        foreach (string[] level in levels)
        {
            length += new LiteralBexaloSolver(level).Solve().Length;
        }
        return length;
    }

    [Benchmark]
    public int Fast()
    {
        int length = 0;
        foreach (string[] level in levels)
        {
            length += new BexaloSolver(level).Solve().Length;
        }
        return length;
    }
}
