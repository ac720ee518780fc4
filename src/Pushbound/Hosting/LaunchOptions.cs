using Pushbound.Engine.Scene;

namespace Pushbound.Hosting;

/// <summary>The play command's options, read from the command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>The smallest window side accepted, in pixels.</summary>
    public const int MinSide = 160;

    /// <summary>The largest window side accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    public required string DataDirectory { get; init; }

    public ScreenInfo? Size { get; init; }

    public string? ScreenshotFile { get; init; }

    public int? Frames { get; init; }

    public bool Headless { get; init; }

    public string? PlayScriptFile { get; init; }

    /// <summary>Headless frames keep to the wall clock.</summary>
    public bool RealTime { get; init; }

    public string? DumpStateFile { get; init; }

    /// <summary>The leaderboard server to use instead of the configured one (or the game's own service).</summary>
    public Uri? ServiceAddress { get; init; }

    /// <summary>A level collection of the player's to play in place of the normal catalogue.</summary>
    public string? CollectionFile { get; init; }

    /// <summary>A file of levels the run opens the editor on (made when missing), in place of the data folder's own.</summary>
    public string? EditFile { get; init; }
}
