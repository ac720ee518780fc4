using Pushbound.Desktop.Audio;
using Pushbound.Desktop.Drawing;
using Pushbound.Desktop.Text;
using Pushbound.Desktop.Window;
using Pushbound.Engine.Audio;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Raylib_cs;

namespace Pushbound.Desktop;

/// <summary>The services a window run owns: sound device, fonts, textures, preferences.</summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly DesktopOptions options;
    private readonly Log log;
    private readonly RaylibAudioOutput? audio;
    private readonly SqlitePreferences preferences;

    public DesktopSession(DesktopOptions options, Log log)
    {
        this.options = options;
        this.log = log;
        // raylib's own lines about a missing device would repeat the one warning below.
        AlsaMessages.Silence();
        bool soundReady = RaylibLog.Quietly(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (soundReady)
        {
            audio = new RaylibAudioOutput();
            log.Info("Sound device opened.");
        }
        else
        {
            log.Warning("No sound device could be opened; the game runs without sound.");
        }
        float scale = Raylib.IsWindowState(ConfigFlags.HighDpiWindow) ? Raylib.GetWindowScaleDPI().X : 1;
        Fonts = new FontCache(log, scale);
        Painter = new DrawListPainter(Fonts);
        preferences = new SqlitePreferences(Path.Combine(options.DataDirectory, SqlitePreferences.FileName), log.Error);
    }

    public FontCache Fonts { get; }

    public DrawListPainter Painter { get; }

    public World CreateWorld()
    {
        var platform = new PlatformServices(DeviceIdentifier.LoadOrCreate(options.DataDirectory), PlatformServices.DesktopPlatform(), options.ApplicationVersion)
        {
            LaunchBrowser = true,
        };
        var world = new World(new WorldServices
        {
            Log = log,
            Preferences = preferences,
            Platform = platform,
            Audio = audio ?? (IAudioOutput)new SilentAudioOutput(),
            Screen = new ScreenInfo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        });
        world.TextMeasurer = Fonts;
        return world;
    }

    public void Dispose()
    {
        Painter.Dispose();
        Fonts.Dispose();
        if (audio != null)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        preferences.Dispose();
    }
}
