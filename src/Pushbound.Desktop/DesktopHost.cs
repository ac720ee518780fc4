using Pushbound.Desktop.Window;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Raylib_cs;

namespace Pushbound.Desktop;

/// <summary>
/// Runs a game in a raylib window: reads the keyboard and mouse, steps the world by the real frame time
/// (at most 0.1 s a frame), draws it, and plays its sounds. Vertical sync is on, so the game's target
/// frame rate is capped at the display's. F11 switches fullscreen; the windowed size is remembered.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions options;

    public DesktopHost(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
    }

    /// <summary>Runs until the window is closed or the run is over; returns the process exit code.</summary>
    /// <exception cref="DataFolderException">The preferences store or the device identifier cannot be used; nothing was opened.</exception>
    public int Run(IGameDefinition game, RunOptions run)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(run);
        World? world = null;
        var log = new Log(() => world?.Clock.Time ?? 0);
        foreach (ILogSink sink in options.LogSinks)
        {
            log.AddSink(sink);
        }
        var sizes = new WindowSizeStore(options.DataDirectory, log);
        WindowSize? chosen = options.Size ?? sizes.Load();
        WindowSize size = chosen ?? WindowSize.Default;
        // The data folder's files are opened before the window, so a folder that cannot be used ends the start with one line.
        using var preferences = new SqlitePreferences(Path.Combine(options.DataDirectory, SqlitePreferences.FileName), log);
        string deviceId = DeviceIdentifier.LoadOrCreate(options.DataDirectory, log);
        using (DisplayCheck display = DisplayCheck.Run())
        {
            if (display.Problem is string problem)
            {
                log.Error($"The game window cannot be opened: {problem}. Run it on a desktop, under Xvfb, or with --headless.");
                return 1;
            }
            RaylibLog.Attach(log);
            // Elsewhere the window is sized in the screen's own pixels already; on macOS it is drawn at the
            // screen's full resolution only when asked to, and the text is then loaded at that scale too.
            ConfigFlags highDpi = OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | highDpi);
            Raylib.InitWindow(size.Width, size.Height, options.Title);
        }
        if (!Raylib.IsWindowReady())
        {
            log.Error("The game window cannot be opened. Run it on a desktop, under Xvfb, or with --headless.");
            return 1;
        }
        try
        {
            if (chosen == null)
            {
                FitFirstWindow(log);
            }
            log.Info($"Pushbound {options.ApplicationVersion}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, data folder {options.DataDirectory}");
            Raylib.SetExitKey(KeyboardKey.Null);
            // A window opened smaller on purpose (--size) keeps its size; it just cannot be dragged smaller still.
            Raylib.SetWindowMinSize(Math.Min(WindowSize.ResizeMinimum.Width, Raylib.GetScreenWidth()),
                Math.Min(WindowSize.ResizeMinimum.Height, Raylib.GetScreenHeight()));
            using var session = new DesktopSession(options, log, preferences, deviceId);
            world = session.CreateWorld();
            var frames = new FrameLoop(world, new GameRun(world, game, run), session.Painter, run);
            WindowSize windowed = frames.Run();
            if (options.Size != windowed)
            {
                sizes.Save(windowed);
            }
            frames.Finish();
            return frames.ScreenshotFailed || frames.DumpFailed ? 1 : 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>With no size asked for or remembered, the window takes the portrait size that fits its screen, centred on it.</summary>
    private static void FitFirstWindow(Log log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        WindowSize first = WindowSize.FitScreen(screenWidth, screenHeight);
        log.Info($"Screen {screenWidth}x{screenHeight}: the first window opens at {first.Width}x{first.Height}.");
        if (first.Width == Raylib.GetScreenWidth() && first.Height == Raylib.GetScreenHeight())
        {
            return;
        }
        Raylib.SetWindowSize(first.Width, first.Height);
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (screenWidth - first.Width) / 2), (int)origin.Y + Math.Max(0, (screenHeight - first.Height) / 2));
    }
}
