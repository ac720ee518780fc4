using System.Diagnostics;
using System.Globalization;

namespace Pushbound.Tests.Support;

/// <summary>Sends a process a signal by number (<c>kill -N PID</c>) and waits for a game's log to show a line.</summary>
internal static class Signals
{
    public const int Kill = 9;

    public static void Send(int processId, int signal)
    {
        using Process kill = Process.Start("kill", [$"-{signal.ToString(CultureInfo.InvariantCulture)}", processId.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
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
