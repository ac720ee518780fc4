using BenchmarkDotNet.Attributes;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// What a whole "pushbound solve MAP" run costs in each form the program can take, on a one-push map (the
/// fixed cost: starting, reading the command line, compiling) and on two short searches: the native
/// program of the Linux release package (build/package linux-x64), the same program as ready-to-run
/// code in one file (the form of the Windows and macOS packages, made for Linux by
/// <c>dotnet publish src/Pushbound -c Release -r linux-x64 -p:PublishAot=false -p:PublishReadyToRun=true
/// -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -o artifacts/work/publish-linux-x64-r2r</c>),
/// and the Release build run by the dotnet host, also with the runtime's compiling settings changed (the program
/// is built with profile-guided tiers off; the runs "WithProfileGuidedTiers" turn them on again).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 9, invocationCount: 1)]
[MedianColumn]
public class ColdStartBenchmarks
{
    [Params("one-push.txt", "a.txt", "d.txt")]
    public string Map { get; set; } = "";

    [Benchmark(Baseline = true)]
    public int Native() => Run(RepositoryFiles.PackagedProgram, []);

    [Benchmark]
    public int ReadyToRun() => Run(RepositoryFiles.ReadyToRunProgram, []);

    [Benchmark]
    public int ReadyToRunWithProfileGuidedTiers() => Run(RepositoryFiles.ReadyToRunProgram, [("DOTNET_TieredPGO", "1")]);

    [Benchmark]
    public int ReadyToRunWithoutTiers() => Run(RepositoryFiles.ReadyToRunProgram, [("DOTNET_TieredCompilation", "0")]);

    [Benchmark]
    public int Built() => Run("dotnet", [], RepositoryFiles.Program);

    [Benchmark]
    public int BuiltWithProfileGuidedTiers() => Run("dotnet", [("DOTNET_TieredPGO", "1")], RepositoryFiles.Program);

    [Benchmark]
    public int BuiltWithoutQuickLoops() => Run("dotnet", [("DOTNET_TC_QuickJitForLoops", "0")], RepositoryFiles.Program);

    [Benchmark]
    public int BuiltWithoutTiers() => Run("dotnet", [("DOTNET_TieredCompilation", "0")], RepositoryFiles.Program);

    private int Run(string program, (string Name, string Value)[] settings, params string[] before) =>
        WholeRun.Run(program, [.. before, "solve", RepositoryFiles.Map(Map)], settings);
}
