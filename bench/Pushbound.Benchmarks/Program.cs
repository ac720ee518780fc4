/*
 * Hands the remaining arguments to the load run or the optimal figures, or all of them to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Pushbound.Benchmarks.Services;

if (args.Length > 0 && args[0] == "load")
{
    return await LoadRun.RunAsync(args[1..]);
}
if (args.Length > 0 && args[0] == "optimal-figures")
{
    return Pushbound.Benchmarks.Solvers.OptimalFigures.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
