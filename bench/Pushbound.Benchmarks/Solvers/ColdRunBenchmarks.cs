using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// Whole runs, as a user starts them: "pushbound solve MAP" (all cores) beside a run of the program
/// that holds the literal push solver, on maps the literal takes from about 3 to 20 seconds for.
/// Each operation starts a process and waits for it, so the process start, loading and compiling count.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class ColdRunBenchmarks
{
    [Params("a.txt", "b.txt", "d.txt", "e.txt", "f.txt")]
    public string Map { get; set; } = "";

    [Benchmark(Baseline = true)]
    public int Literal() => Run(RepositoryFiles.LiteralProgram, "push", RepositoryFiles.Map(Map));

    [Benchmark]
    public int Fast() => Run(RepositoryFiles.Program, "solve", RepositoryFiles.Map(Map));

    private static int Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 && output.Length > 0 ? output.Length : throw new InvalidOperationException($"{program} failed: {output}");
    }
}
