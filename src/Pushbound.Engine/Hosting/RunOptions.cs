using Pushbound.Engine.Automation;

namespace Pushbound.Engine.Hosting;

/// <summary>What one run of the game is asked to do besides playing: when to stop and what to leave behind.</summary>
public sealed class RunOptions
{
    /// <summary>Stop after this many frames; null runs until the play script ends (or the window is closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Input to play into the game, one command a frame or more.</summary>
    public PlayScript? Script { get; init; }

    /// <summary>A PNG of the window written when the run ends.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>A JSON picture of the game's state written when the run ends.</summary>
    public string? DumpStateFile { get; init; }

    /// <summary>Set from outside (a signal) to end the run as a normal close.</summary>
    public CloseRequest? Close { get; init; }

    /// <summary>
    /// Headless only: no frame starts before its time on the wall clock, so work done off the main thread
    /// (a server's answers) gets the real time it would get in a window. Frames still step the fixed time.
    /// </summary>
    public bool RealTime { get; init; }
}
