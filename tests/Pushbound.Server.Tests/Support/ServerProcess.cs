using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Pushbound.Testing.Processes;

namespace Pushbound.Server.Tests.Support;

/// <summary>
/// The server as a real process on a loopback port of its choosing (the port is read from its start-up line),
/// over SQLite in a folder or over PostgreSQL. Stopped, and its output kept, at dispose.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServerProcess(string dataDirectory, string? postgres = null, params string[] extraArgs)
        : this(dataDirectory, postgres, new Dictionary<string, string>(), extraArgs)
    {
    }

    /// <summary>A server at a given address over SQLite: one that was stopped there, brought back.</summary>
    public static ServerProcess At(Uri address, string dataDirectory, params string[] extraArgs) =>
        new(dataDirectory, null, new Dictionary<string, string>(), extraArgs, address);

    /// <summary>Over SQLite, with environment variables of its own besides.</summary>
    public static ServerProcess WithEnvironment(string dataDirectory, IReadOnlyDictionary<string, string> environment, params string[] extraArgs) =>
        new(dataDirectory, null, environment, extraArgs);

    private ServerProcess(string dataDirectory, string? postgres, IReadOnlyDictionary<string, string> environment, string[] extraArgs,
        Uri? address = null)
    {
        string urls = address?.GetLeftPart(UriPartial.Authority) ?? "http://127.0.0.1:0";
        ProcessStartInfo start = StartInfo(postgres, ["--urls", urls, "--data-dir", dataDirectory, .. extraArgs]);
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }
        start.Environment["Logging__Console__FormatterName"] = "simple";
        process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.OutputDataReceived += (_, e) => Received(e.Data);
        process.ErrorDataReceived += (_, e) => Received(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            Dispose();
            throw new TimeoutException("the server did not start listening:\n" + Output);
        }
        Address = listening.Task.Result;
    }

    public Uri Address { get; }

    /// <summary>Runs one of the server's operator commands as a process of its own: its exit code, standard output and standard error.</summary>
    public static (int ExitCode, string Output, string Error) Command(string? postgres, params string[] args)
    {
        ProgramResult result = Run(postgres, args);
        return (result.ExitCode, result.Output, result.Error);
    }

    /// <summary>
    /// Runs the server's executable to its end as a process of its own (killed after a minute), with PUSHBOUND_POSTGRES
    /// set to <paramref name="postgres"/> or unset, and the variables of <paramref name="environment"/> besides.
    /// </summary>
    internal static ProgramResult Run(string? postgres, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var variables = new Dictionary<string, string?> { ["PUSHBOUND_POSTGRES"] = postgres };
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            variables[name] = value;
        }
        using RunningProcess process = RunningProcess.Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "Pushbound.Server.dll"), .. args], variables);
        return process.Finish(TimeSpan.FromSeconds(60), "the server run with " + string.Join(' ', args));
    }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>
    /// The output once it holds <paramref name="text"/>, or as it stands after <paramref name="timeout"/>: the server's
    /// log lines are written by a logger of their own, so a line may come a moment after the answer it follows.
    /// </summary>
    public string OutputOnce(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        string now = Output;
        while (!now.Contains(text, StringComparison.Ordinal) && watch.Elapsed < timeout)
        {
            Thread.Sleep(50);
            now = Output;
        }
        return now;
    }

    private static ProcessStartInfo StartInfo(string? postgres, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pushbound.Server.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment.Remove("PUSHBOUND_POSTGRES");
        if (postgres != null)
        {
            // Through the environment, so the password never shows on a command line.
            start.Environment["PUSHBOUND_POSTGRES"] = postgres;
        }
        return start;
    }

    private void Received(string? line)
    {
        if (line == null)
        {
            listening.TrySetException(new InvalidOperationException("the server ended:\n" + Output));
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
        if (ListeningLine().Match(line) is { Success: true } match)
        {
            listening.TrySetResult(new Uri(match.Groups[1].Value));
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
