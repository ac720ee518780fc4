/*
 * Starts the built program as a child process, captures both output streams and returns them with
 * the exit code. Run assembles the command line and environment, waits up to the time limit, and
 * either returns a ProgramResult or kills the process and throws.
 */
using System.Diagnostics;

namespace Pushbound.Tests.Support;

/// <summary>The outcome of running the built program as a process.</summary>
internal sealed record ProgramResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

/// <summary>Runs <c>dotnet pushbound.dll</c> from the test output folder with an argument list, never a shell.</summary>
internal static class ProgramRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "pushbound.dll");

    /// <param name="runAs">A command the program runs under, such as <c>setpriv</c> with its options to run it as another user.</param>
    public static ProgramResult Run(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? runAs = null)
    {
        // With runAs the wrapper becomes the executable and dotnet one of its arguments:
        // "setpriv", its options, "dotnet", the program path, then args.
        var start = new ProcessStartInfo(runAs is [string wrapper, ..] ? wrapper : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (runAs != null)
        {
            foreach (string arg in runAs.Skip(1))
            {
                start.ArgumentList.Add(arg);
            }
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(ProgramPath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // A display inherited from the test run is removed, so a run sees one only when the caller
        // passes it.
        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both reads start before the wait; otherwise a child that fills a pipe would block and
        // never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Takes child processes down too, since a wrapper may have started dotnet as its own
            // child.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"pushbound {string.Join(' ', args)} did not end within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        // Result blocks until each stream has ended, so the text is complete.
        return new ProgramResult(process.ExitCode, output.Result, error.Result);
    }
}
