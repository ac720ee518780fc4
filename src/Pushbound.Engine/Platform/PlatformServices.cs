using System.Diagnostics;
using System.Reflection;

namespace Pushbound.Engine.Platform;

/// <summary>
/// Facts about the device and a few requests to it: identifier, platform, version, opening an address,
/// display sleep, frame rate and the clipboard. Values can be set (tests place the game on a phone); requests are recorded.
/// </summary>
public class PlatformServices
{
    /// <summary>Display sleep value meaning "never".</summary>
    public const int NeverSleep = -1;

    private readonly List<string> openedUrls = [];

    public PlatformServices(string deviceUniqueIdentifier, RuntimePlatform platform, string applicationVersion)
    {
        DeviceUniqueIdentifier = deviceUniqueIdentifier;
        Platform = platform;
        ApplicationVersion = applicationVersion;
    }

    public string DeviceUniqueIdentifier { get; set; }

    public RuntimePlatform Platform { get; set; }

    public string ApplicationVersion { get; set; }

    /// <summary>Seconds before the display sleeps; <see cref="NeverSleep"/> for never.</summary>
    public int SleepTimeout { get; set; } = 0;

    /// <summary>The frame rate the game asks for; the desktop window's vertical sync caps it at the display's rate.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>What the window's title bar says; the desktop window follows it whenever it changes.</summary>
    public string WindowTitle { get; set; } = "Pushbound";

    /// <summary>The picture the desktop window shows as its icon, drawn in code like every sprite; none when null.</summary>
    public Rendering.Sprite? WindowIcon { get; set; }

    /// <summary>The clipboard: the system's in a window, one of the run's own headless.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>When false (headless runs, tests) addresses are only recorded, never opened.</summary>
    public bool LaunchBrowser { get; set; }

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>
    /// Opens an http or https address in the browser. Anything else is refused: the address never reaches a shell,
    /// it is passed to the opener as a single argument. Returns whether the address was accepted.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }
        openedUrls.Add(uri.AbsoluteUri);
        if (LaunchBrowser)
        {
            Launch(uri.AbsoluteUri);
        }
        return true;
    }

    protected virtual void Launch(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No opener on this machine: the game goes on.
        }
    }

    /// <summary>The version from the informational version of the given assembly, without a build-metadata suffix.</summary>
    public static string VersionOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        string? info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
        {
            return assembly.GetName().Version?.ToString() ?? "0.0.0";
        }
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? info[..plus] : info;
    }

    public static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
}
