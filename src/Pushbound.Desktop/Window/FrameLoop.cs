using System.Diagnostics;
using System.Globalization;
using Pushbound.Desktop.Drawing;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>
/// The window's frames: input, one step of the world, drawing (the board seen by the main camera, then the UI
/// canvases), screenshots, until the window closes or the run is over.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>The longest step a frame may take, so a stall (a dragged window, a breakpoint) does not leap the game ahead.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly World world;
    private readonly GameRun run;
    private readonly DrawListPainter painter;
    private readonly RunOptions options;
    private readonly SceneRenderer renderer;
    private readonly DrawList list = new();
    private readonly DesktopInput input = new();
    private readonly GamepadInput gamepad;
    private WindowSize windowed;
    private string? shownTitle;
    private Engine.Rendering.Sprite? shownIcon;
    private int targetFrameRate = -1;

    public FrameLoop(World world, GameRun run, DrawListPainter painter, RunOptions options)
    {
        this.world = world;
        this.run = run;
        this.painter = painter;
        this.options = options;
        gamepad = new GamepadInput(world.Log);
        renderer = new SceneRenderer(new WorldDrawCollector(), new UiDrawCollector());
        windowed = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Runs the frames; returns the last windowed size (the size before fullscreen, if it is on).</summary>
    public WindowSize Run()
    {
        bool over = false;
        bool finalShotTaken = false;
        long started = Stopwatch.GetTimestamp();
        while (!over)
        {
            if (Raylib.WindowShouldClose())
            {
                break;
            }
            if (run.CloseReason is string why)
            {
                world.Log.Info($"Closing: {why}.");
                break;
            }
            HandleWindowKeys();
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            if (!IsFullscreen())
            {
                windowed = new WindowSize(width, height);
            }
            world.Screen = new ScreenInfo(width, height);
            ApplyFrameRate();
            if (run.ScriptPlaying)
            {
                run.BeforeFrame();
            }
            else
            {
                input.Read(world.Input, height);
                gamepad.Read(world.Input);
            }
            world.Step(Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameTime));
            ApplyTitleAndIcon();
            renderer.Render(world, list);
            Raylib.BeginDrawing();
            painter.Paint(list, width, height);
            if (run.AfterFrame() is string shot)
            {
                Save(shot);
            }
            over = run.HasEnd && run.IsOver;
            if (over && options.ScreenshotFile is string final)
            {
                Save(final);
                finalShotTaken = true;
            }
            Raylib.EndDrawing();
        }
        if (!finalShotTaken && options.ScreenshotFile is string closing)
        {
            // Closed by the player: draw the last frame once more to capture it.
            Raylib.BeginDrawing();
            painter.Paint(list, world.Screen.Width, world.Screen.Height);
            Save(closing);
            Raylib.EndDrawing();
        }
        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        if (run.FramesRun > 0)
        {
            world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{run.FramesRun} frames in {elapsed.TotalSeconds:0.00} s, {elapsed.TotalMilliseconds / run.FramesRun:0.00} ms a frame"));
        }
        return windowed;
    }

    /// <summary>True when a screenshot that was asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>True when the state dump that was asked for could not be written.</summary>
    public bool DumpFailed => run.DumpFailed;

    /// <summary>Writes the state dump when the run ends.</summary>
    public void Finish() => run.Finish();

    private void Save(string path)
    {
        try
        {
            Screenshot.Save(path);
            world.Log.Info($"Screenshot written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Screenshot {path} failed: {ex.Message}");
            ScreenshotFailed = true;
        }
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Follows the game's window title and icon when they change.</summary>
    private void ApplyTitleAndIcon()
    {
        string title = world.Platform.WindowTitle;
        if (title != shownTitle)
        {
            shownTitle = title;
            Raylib.SetWindowTitle(title);
        }
        if (world.Platform.WindowIcon is { } icon && icon != shownIcon)
        {
            shownIcon = icon;
            WindowIcon.Apply(icon);
        }
    }

    private void ApplyFrameRate()
    {
        int wanted = Math.Max(0, world.Platform.TargetFrameRate);
        if (wanted != targetFrameRate)
        {
            targetFrameRate = wanted;
            Raylib.SetTargetFPS(wanted);
        }
    }
}
