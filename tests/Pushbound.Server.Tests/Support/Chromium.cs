using System.Diagnostics;

namespace Pushbound.Server.Tests.Support;

/// <summary>
/// Headless Chromium for the public page: <c>--dump-dom</c> prints the page's DOM once it has loaded. Tests
/// that need it are skipped when it is missing, unless PUSHBOUND_REQUIRE_BROWSER=1 makes them fail.
/// </summary>
public static class Chromium
{
    public const string RequireVariable = "PUSHBOUND_REQUIRE_BROWSER";

    public static string? Path { get; } = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);

    public static string? SkipReason => Path == null && Environment.GetEnvironmentVariable(RequireVariable) != "1"
        ? $"Chromium is not installed ({RequireVariable}=1 makes this fail instead)."
        : null;

    /// <summary>The DOM of the page at <paramref name="address"/>, serialised by the browser.</summary>
    public static string DumpDom(Uri address, string profileFolder)
    {
        string browser = Path ?? throw new InvalidOperationException($"{RequireVariable}=1 but Chromium is not installed at /usr/bin/chromium.");
        var start = new ProcessStartInfo(browser)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] args =
        [
            "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + profileFolder,
        ];
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (Environment.UserName == "root")
        {
            // Chromium's sandbox refuses to start as root.
            start.ArgumentList.Add("--no-sandbox");
        }
        start.ArgumentList.Add("--dump-dom");
        start.ArgumentList.Add(address.ToString());
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("chromium did not start");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("chromium did not end within 60 s:\n" + error.Result);
        }
        process.WaitForExit();
        return process.ExitCode == 0 ? output.Result : throw new InvalidOperationException($"chromium exited {process.ExitCode}:\n{error.Result}");
    }
}
