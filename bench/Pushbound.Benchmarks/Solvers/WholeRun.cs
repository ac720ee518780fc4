using System.Diagnostics;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>One whole run of a program as a process of its own, waited for, its output read.</summary>
internal static class WholeRun
{
    /// <summary>Runs <paramref name="program"/> with <paramref name="arguments"/> and the environment variables
    /// <paramref name="settings"/>; the length of what it printed, or an exception when it failed or printed nothing.</summary>
    public static int Run(string program, IEnumerable<string> arguments, params (string Name, string Value)[] settings)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach ((string name, string value) in settings)
        {
            start.Environment[name] = value;
        }
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 && output.Length > 0
            ? output.Length
            : throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed: {output}");
    }
}
