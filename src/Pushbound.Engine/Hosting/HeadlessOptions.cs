using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Resources;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.Hosting;

public sealed class HeadlessOptions
{
    /// <summary>Seconds of game time per frame.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;

    /// <summary>The data folder; a temporary one (deleted at dispose) when left out.</summary>
    public string? DataDirectory { get; init; }

    public IPreferences? Preferences { get; init; }

    public PlatformServices? Platform { get; init; }

    public ResourceLibrary? Resources { get; init; }

    public string ApplicationVersion { get; init; } = "0.0.0";

    public int? Seed { get; init; } = 1234;

    public ScreenInfo Screen { get; init; } = new(540, 960);

    public bool RethrowExceptions { get; init; } = true;

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
