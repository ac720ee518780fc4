using System.Diagnostics;
using System.Text;

namespace Pushbound.Testing.Processes;

/// <summary>The outcome of a process the tests ran: its exit code and everything it wrote.</summary>
internal sealed record ProgramResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

/// <summary>
/// A process the tests started with an argument list (never a shell). Both of its output streams are read as
/// they come, so a full pipe never holds it up, and can be looked at while it runs.
/// </summary>
internal sealed class RunningProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private readonly Task outputRead;
    private readonly Task errorRead;

    private RunningProcess(Process process)
    {
        this.process = process;
        outputRead = Task.Run(() => Collect(process.StandardOutput, output));
        errorRead = Task.Run(() => Collect(process.StandardError, error));
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>What the process has written to standard output so far.</summary>
    public string Output => Read(output);

    /// <summary>What the process has written to standard error so far.</summary>
    public string Error => Read(error);

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static RunningProcess Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        return new RunningProcess(Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start"));
    }

    /// <summary>Waits for the process to end, at most <paramref name="timeout"/>; false when it still runs.</summary>
    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    /// <summary>Ends the process at once (SIGKILL), with its children when <paramref name="entireTree"/> is set; one that has just ended is left as it ended.</summary>
    public void Kill(bool entireTree = false) => process.Kill(entireTree);

    /// <summary>
    /// Waits for the process to end and for the last of its output; a process still running after
    /// <paramref name="timeout"/> is killed with its children, and a <see cref="TimeoutException"/> says what it wrote.
    /// </summary>
    public ProgramResult Finish(TimeSpan timeout, string what)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{what} did not end within {timeout.TotalSeconds} s\n--- stdout\n{Output}\n--- stderr\n{Error}");
        }
        return Result();
    }

    /// <summary>The outcome of a process that has ended, once the last of its output is read.</summary>
    public ProgramResult Result()
    {
        process.WaitForExit();
        // A child the process left behind may hold its output open: the outcome is not held up by it for long.
        if (!Task.WaitAll([outputRead, errorRead], TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException($"the output of process {process.Id} was still open 30 s after it ended");
        }
        return new ProgramResult(process.ExitCode, Output, Error);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    /// <summary>Copies a stream as it comes, every character as written (carriage returns included).</summary>
    private static async Task Collect(StreamReader from, StringBuilder into)
    {
        var buffer = new char[4096];
        int read;
        while ((read = await from.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            lock (into)
            {
                into.Append(buffer, 0, read);
            }
        }
    }

    private static string Read(StringBuilder from)
    {
        lock (from)
        {
            return from.ToString();
        }
    }
}
