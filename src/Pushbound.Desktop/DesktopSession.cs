/*
 * Sets up sound, fonts and painting on a raylib window that is already open, then hands them to a
 * new World. The constructor needs that window because it reads its scale, and DesktopHost
 * disposes the session before closing it. The preferences are only passed on, so their owner
 * disposes them.
 */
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

/// <summary>The services a window run owns: sound device, fonts, textures; and the preferences it was handed.</summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly DesktopOptions options;
    private readonly Log log;
    /// <summary>
    /// Null when no sound device opened; CreateWorld then supplies the silent output, and Dispose
    /// leaves the device alone.
    /// </summary>
    private readonly RaylibAudioOutput? audio;
    private readonly IPreferences preferences;
    private readonly string deviceId;

    public DesktopSession(DesktopOptions options, Log log, IPreferences preferences, string deviceId)
    {
        this.options = options;
        this.log = log;
        this.preferences = preferences;
        this.deviceId = deviceId;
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
        // Stays 1 unless the window has the high-DPI flag, which DesktopHost sets only on macOS.
        float scale = Raylib.IsWindowState(ConfigFlags.HighDpiWindow) ? Raylib.GetWindowScaleDPI().X : 1;
        Fonts = new FontCache(log, scale);
        Painter = new DrawListPainter(Fonts);
    }

    public FontCache Fonts { get; }

    public DrawListPainter Painter { get; }

    public World CreateWorld()
    {
        var platform = new PlatformServices(deviceId, PlatformServices.DesktopPlatform(), options.ApplicationVersion)
        {
            LaunchBrowser = true,
            Clipboard = new RaylibClipboard(),
        };
        var world = new World(new WorldServices
        {
            Log = log,
            Preferences = preferences,
            Platform = platform,
            Audio = audio ?? (IAudioOutput)new SilentAudioOutput(),
            Screen = new ScreenInfo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        });
        // Layout measures with the same font cache the painter was given, so measured and drawn
        // text agree.
        world.TextMeasurer = Fonts;
        return world;
    }

    public void Dispose()
    {
        // The painter was built on the fonts, so it is released before them.
        Painter.Dispose();
        Fonts.Dispose();
        if (audio != null)
        {
            // Sounds are unloaded while the device is still open; closing it first would pull it
            // from under them.
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
