using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pushbound.Tests.Support;

/// <summary>
/// The X display the window tests draw on: <c>DISPLAY</c> when it is set, otherwise a private Xvfb started
/// for this test run (it picks a free display number itself) and stopped at the end.
/// With <c>PUSHBOUND_REQUIRE_DISPLAY=1</c> a display that cannot be had is a failure, not a skip.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private readonly Lazy<string?> display;
    private Process? xvfb;

    public TestDisplay() => display = new Lazy<string?>(Open);

    public static bool Required => Environment.GetEnvironmentVariable("PUSHBOUND_REQUIRE_DISPLAY") == "1";

    /// <summary>Why window tests are skipped here, or null when they run.</summary>
    public static string? SkipReason =>
        Required || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null
            ? null
            : "No X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb); set PUSHBOUND_REQUIRE_DISPLAY=1 to fail instead.";

    /// <summary>Why no display could be had, once <see cref="Get"/> has returned null.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>The display to pass as DISPLAY, or null (with <see cref="Problem"/> said) when there is none and none is required.</summary>
    public string? Get()
    {
        string? value = display.Value;
        if (value == null && Required)
        {
            throw new InvalidOperationException($"PUSHBOUND_REQUIRE_DISPLAY=1 but no X display: {Problem}");
        }
        return value;
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            // Asked to stop, Xvfb removes its socket and lock file; killed outright, it leaves them behind.
            if (Terminate(xvfb.Id, 15) != 0 || !xvfb.WaitForExit(5000))
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        xvfb?.Dispose();
    }

    private string? Open()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }
        string? binary = FindXvfb();
        if (binary == null)
        {
            Problem = "DISPLAY is unset and no Xvfb binary is on PATH";
            return null;
        }
        var start = new ProcessStartInfo(binary)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: Xvfb chooses a free display number and writes it to us once it accepts connections.
        // -noreset: no server reset (and a moment of refused connections) each time a game window closes.
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        xvfb = Process.Start(start);
        if (xvfb == null)
        {
            Problem = $"{binary} did not start";
            return null;
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        Task<string?> line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = $"{binary} did not report a display within 20 s";
            return null;
        }
        return ":" + line.Result.Trim();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);

    private static string? FindXvfb()
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
