using Pushbound.Desktop.Window;
using Pushbound.Engine.Diagnostics;

namespace Pushbound.Desktop;

/// <summary>How the desktop window is set up.</summary>
public sealed class DesktopOptions
{
    /// <summary>Where preferences, the device identifier, the log and the window size live.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The window size asked for on the command line; the remembered size (or 540 × 960) when null.</summary>
    public WindowSize? Size { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    public string ApplicationVersion { get; init; } = "0.0.0";

    public string Title { get; init; } = "Pushbound";
}
