/*
 * Measures one pass of the push solver over the levels that setup loads beforehand, so reading
 * them stays out of the timing.
 */
using BenchmarkDotNet.Attributes;
using Pushbound.Reference;
using Pushbound.Solvers;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>The push-state solver over the whole shared level set, one level after another.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class PushSolverSharedSetBenchmarks
{
    private IReadOnlyList<string[]> levels = [];

    [GlobalSetup]
    public void Setup() => levels = SharedLevelSet.Levels;

    [Benchmark]
    public int WholeSet()
    {
        int solved = 0;
        foreach (string[] level in levels)
        {
            string result = new OrvekSolver(level).Solve();
            // Either constant means the solver returned no push sequence, so the level adds 0;
            // other results add 1.
            solved += result is OrvekSolver.OVERTIME or OrvekSolver.UNSOLABLE ? 0 : 1;
        }
        return solved;
    }
}
