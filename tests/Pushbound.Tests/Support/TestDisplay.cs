using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pushbound.Tests.Support;

/// <summary>
/// The X display the window tests draw on: <c>DISPLAY</c> when it is set, otherwise a private Xvfb started
/// for this test run (it picks a free display number itself) and stopped at the end. A window test that
/// cannot have one is reported skipped with the reason; with <c>PUSHBOUND_REQUIRE_DISPLAY=1</c> it fails instead.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private readonly Lazy<string?> display;
    private readonly string? existing;
    private readonly string searchPath;
    private readonly bool required;
    private Process? xvfb;

    public TestDisplay()
        : this(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("PATH") ?? "", Required)
    {
    }

    /// <summary>A display found from the given <c>DISPLAY</c> and <c>PATH</c>, required or not.</summary>
    internal TestDisplay(string? existing, string searchPath, bool required)
    {
        this.existing = existing;
        this.searchPath = searchPath;
        this.required = required;
        display = new Lazy<string?>(Open);
    }

    public static bool Required => Environment.GetEnvironmentVariable("PUSHBOUND_REQUIRE_DISPLAY") == "1";

    /// <summary>Why window tests are skipped here before they start, or null when they are tried.</summary>
    public static string? SkipReason =>
        Required || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb(Environment.GetEnvironmentVariable("PATH") ?? "") != null
            ? null
            : "No X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb); set PUSHBOUND_REQUIRE_DISPLAY=1 to fail instead.";

    /// <summary>Why no display could be had, once <see cref="Get"/> has given up.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>
    /// The display to pass as DISPLAY. When there is none the calling test is skipped with the reason (a window
    /// test's attribute reports it so), or fails when a display is required.
    /// </summary>
    public string Get()
    {
        if (display.Value is string value)
        {
            return value;
        }
        if (required)
        {
            throw new InvalidOperationException($"PUSHBOUND_REQUIRE_DISPLAY=1 but no X display: {Problem}");
        }
        throw new SkipException($"No X display: {Problem}; set PUSHBOUND_REQUIRE_DISPLAY=1 to fail instead.");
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
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }
        string? binary = FindXvfb(searchPath);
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
        if (!line.Wait(TimeSpan.FromSeconds(20)))
        {
            Problem = $"{binary} did not report a display within 20 s";
            return null;
        }
        if (string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = xvfb.WaitForExit(5000)
                ? $"{binary} ended (exit code {xvfb.ExitCode}) without reporting a display"
                : $"{binary} reported no display";
            return null;
        }
        return ":" + line.Result.Trim();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);

    private static string? FindXvfb(string searchPath)
    {
        foreach (string folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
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
