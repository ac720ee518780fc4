using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The push-state solver beside its literal yardstick on the same levels of the shared set. Both search
/// exactly the same positions, so the time ratio is the ratio of positions searched per second, and the
/// allocated bytes divided by the positions searched are the bytes per stored position.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class PushSolverBenchmarks
{
    private const int LevelCount = 12;

    private string[][] levels = [];

    [GlobalSetup]
    public void Setup()
    {
        levels = [.. SharedLevelSet.Levels.Take(LevelCount)];
        long states = levels.Sum(level =>
        {
            var solver = new OrvekSolver(level);
            solver.Solve();
            return (long)solver.StatesSearched;
        });
        Console.WriteLine($"// Positions searched per operation: {states} over {levels.Length} levels");
    }

    [Benchmark(Baseline = true)]
    public int Literal()
    {
        int length = 0;
        foreach (string[] level in levels)
        {
            length += new LiteralOrvekSolver(level).Solve().Length;
        }
        return length;
    }

    [Benchmark]
    public int Fast()
    {
        int length = 0;
        foreach (string[] level in levels)
        {
            length += new OrvekSolver(level).Solve().Length;
        }
        return length;
    }
}
