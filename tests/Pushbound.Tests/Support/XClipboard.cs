using System.Diagnostics;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests.Support;

/// <summary>
/// The X display's real clipboard (the CLIPBOARD selection), through <c>xclip</c> as another program would use it:
/// text put on it is served by an xclip process until it is disposed; text read is asked from whoever holds it.
/// </summary>
internal static class XClipboard
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Why the clipboard cannot be used here, or null when xclip is installed.</summary>
    public static string? Problem =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, "xclip")))
            ? null
            : "xclip is not installed (apt-get install xclip)";

    /// <summary>Puts the text of <paramref name="file"/> on the clipboard of <paramref name="display"/>; disposing the result stops serving it.</summary>
    public static IDisposable Put(string display, string file)
    {
        // -quiet: stay in the foreground, serving the text, and say (on standard error) once the clipboard is held.
        RunningProcess xclip = RunningProcess.Start("xclip", ["-selection", "clipboard", "-in", "-quiet", file], Display(display));
        var clock = Stopwatch.StartNew();
        while (!xclip.Error.Contains("Waiting for selection requests", StringComparison.Ordinal))
        {
            if (xclip.HasExited || clock.Elapsed > Patience)
            {
                xclip.Kill();
                xclip.Dispose();
                throw new InvalidOperationException("xclip did not take the clipboard");
            }
            Thread.Sleep(10);
        }
        return xclip;
    }

    /// <summary>The text on the clipboard of <paramref name="display"/>, or null when it holds none.</summary>
    public static string? Get(string display)
    {
        using RunningProcess xclip = RunningProcess.Start("xclip", ["-selection", "clipboard", "-out"], Display(display));
        ProgramResult result = xclip.Finish(Patience, "xclip -out");
        return result.ExitCode == 0 ? result.Output : null;
    }

    private static Dictionary<string, string?> Display(string display) => new() { ["DISPLAY"] = display };
}
