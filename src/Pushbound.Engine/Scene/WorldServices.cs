using Pushbound.Engine.Audio;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Resources;

namespace Pushbound.Engine.Scene;

/// <summary>What a host hands a new world; anything left out gets a headless default.</summary>
public sealed class WorldServices
{
    public Log? Log { get; init; }

    public ResourceLibrary? Resources { get; init; }

    public IPreferences? Preferences { get; init; }

    public PlatformServices? Platform { get; init; }

    public IAudioOutput? Audio { get; init; }

    public RandomSource? Random { get; init; }

    public ScreenInfo Screen { get; init; } = new(540, 960);

    public bool RethrowExceptions { get; init; }
}
