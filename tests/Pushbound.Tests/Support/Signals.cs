using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests.Support;

/// <summary>Sends a process a signal by number and waits for a game's log to show a line.</summary>
internal static class Signals
{
    /// <summary>
    /// Starts the game with <paramref name="arguments"/>, its standard streams redirected, through
    /// <c>env --default-signal</c>: a test run started from a shell's background job ignores SIGINT (and under
    /// nohup SIGHUP), the game would inherit that, and a test of what the signal does would only see it ignored.
    /// </summary>
    public static RunningProcess StartGame(IEnumerable<string> arguments, string? display = null) =>
        ProgramRun.Start(arguments, display, runAs: ["env", "--default-signal=INT,TERM,HUP"]);

    public static void Send(int processId, int signal)
    {
        if (NativeMethods.kill(processId, signal) != 0)
        {
            throw new InvalidOperationException($"signal {signal.ToString(CultureInfo.InvariantCulture)} could not be sent to process {processId.ToString(CultureInfo.InvariantCulture)}: errno {Marshal.GetLastPInvokeError().ToString(CultureInfo.InvariantCulture)}");
        }
    }

    public static void WaitForLog(string log, string text, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal)))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                throw new TimeoutException($"'{text}' did not appear in {log} within {seconds} s");
            }
            Thread.Sleep(20);
        }
    }

    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

internal static class NativeMethods
{
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The C library's own name.")]
    internal static extern int kill(int pid, int sig);
}
