using System.Diagnostics;

namespace Pushbound.Tests.Support;

/// <summary>
/// The X display's real clipboard (the CLIPBOARD selection), through <c>xclip</c> as another program would use it:
/// text put on it is served by an xclip process until it is disposed; text read is asked from whoever holds it.
/// </summary>
internal static class XClipboard
{
    /// <summary>Why the clipboard cannot be used here, or null when xclip is installed.</summary>
    public static string? Problem =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, "xclip")))
            ? null
            : "xclip is not installed (apt-get install xclip)";

    /// <summary>Puts <paramref name="text"/> on the clipboard of <paramref name="display"/>; disposing the result stops serving it.</summary>
    public static IDisposable Put(string display, string text)
    {
        var start = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        // -quiet: stay in the foreground, serving the text, until this test stops it.
        foreach (string arg in new[] { "-selection", "clipboard", "-in", "-quiet" })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        Process xclip = Process.Start(start) ?? throw new InvalidOperationException("xclip did not start");
        xclip.StandardInput.Write(text);
        xclip.StandardInput.Close();
        // With -quiet xclip says (on standard error) when it holds the selection and waits for requests.
        Task<string?> ready = xclip.StandardError.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(10)) || ready.Result?.Contains("Waiting for selection requests", StringComparison.Ordinal) != true)
        {
            xclip.Kill();
            throw new InvalidOperationException("xclip did not take the clipboard");
        }
        return new Serving(xclip);
    }

    /// <summary>The text on the clipboard of <paramref name="display"/>, or null when it holds none.</summary>
    public static string? Get(string display)
    {
        var start = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "-selection", "clipboard", "-out" })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        using Process xclip = Process.Start(start) ?? throw new InvalidOperationException("xclip did not start");
        Task<string> output = xclip.StandardOutput.ReadToEndAsync();
        if (!xclip.WaitForExit(10_000))
        {
            xclip.Kill();
            throw new TimeoutException("xclip -out did not end within 10 s");
        }
        return xclip.ExitCode == 0 ? output.Result : null;
    }

    private sealed class Serving(Process xclip) : IDisposable
    {
        public void Dispose()
        {
            if (!xclip.HasExited)
            {
                xclip.Kill();
                xclip.WaitForExit(5000);
            }
            xclip.Dispose();
        }
    }
}
