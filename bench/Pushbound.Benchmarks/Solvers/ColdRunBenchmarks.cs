using BenchmarkDotNet.Attributes;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// Whole runs, as a user starts them, on maps the literal push solver takes from about 3 to 20 seconds
/// for: the program of the Linux release package ("pushbound solve MAP", made by build/package linux-x64)
/// and the Release build run by the dotnet host ("dotnet pushbound.dll solve MAP"), both on all cores,
/// beside a run of the program that holds the literal push solver. Each operation starts a process and
/// waits for it, so the process start, loading and compiling count.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
[MedianColumn]
public class ColdRunBenchmarks
{
    [Params("a.txt", "b.txt", "d.txt", "e.txt", "f.txt")]
    public string Map { get; set; } = "";

    [Benchmark(Baseline = true)]
    public int Literal() => WholeRun.Run("dotnet", [RepositoryFiles.LiteralProgram, "push", RepositoryFiles.Map(Map)]);

    [Benchmark]
    public int Packaged() => WholeRun.Run(RepositoryFiles.PackagedProgram, ["solve", RepositoryFiles.Map(Map)]);

    [Benchmark]
    public int Built() => WholeRun.Run("dotnet", [RepositoryFiles.Program, "solve", RepositoryFiles.Map(Map)]);
}
