using System.Numerics;
using Pushbound.Engine.Audio;
using Pushbound.Engine.Automation;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Resources;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.Hosting;

/// <summary>
/// Runs a world without a window, sound or native graphics, at a fixed step per frame. Tests build a scene,
/// step frames, inject keys, touches and pointer events and look at the scene; the game's --headless mode uses it too.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly PointerAsTouch pointer = new();
    private readonly SqlitePreferences? ownedPreferences;
    private readonly string? ownedDataDirectory;
    private Vector2 pointerPosition;
    private bool pointerHeld;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameDelta = options.FrameDelta;
        string dataDirectory = options.DataDirectory ?? (ownedDataDirectory = Directory.CreateTempSubdirectory("pushbound-test-").FullName);
        DataDirectory = dataDirectory;
        var log = new Log(() => World?.Clock.Time ?? 0);
        foreach (ILogSink sink in options.LogSinks)
        {
            log.AddSink(sink);
        }
        IPreferences preferences = options.Preferences ?? (ownedPreferences = new SqlitePreferences(Path.Combine(dataDirectory, SqlitePreferences.FileName), log));
        World = new World(new WorldServices
        {
            Log = log,
            Resources = options.Resources ?? new ResourceLibrary(),
            Preferences = preferences,
            Platform = options.Platform ?? new PlatformServices(DeviceIdentifier.LoadOrCreate(dataDirectory, log), PlatformServices.DesktopPlatform(), options.ApplicationVersion),
            Audio = new RecordingAudioOutput(),
            Random = new RandomSource(options.Seed),
            Screen = options.Screen,
            RethrowExceptions = options.RethrowExceptions,
        });
    }

    public World World { get; }

    public string DataDirectory { get; }

    public float FrameDelta { get; set; }

    public RecordingAudioOutput Audio => (RecordingAudioOutput)World.Audio;

    public void SetScreenSize(int width, int height) => World.Screen = new ScreenInfo(width, height);

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            pointer.Feed(World.Input, pointerPosition, pointerHeld);
            World.Step(FrameDelta);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double end = World.Clock.Time + seconds - 1e-9;
        while (World.Clock.Time < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 30)
    {
        ArgumentNullException.ThrowIfNull(condition);
        double end = World.Clock.Time + maxSeconds;
        while (!condition())
        {
            if (World.Clock.Time >= end)
            {
                return false;
            }
            Step();
        }
        return true;
    }

    /// <summary>Presses a key for one frame and runs that frame.</summary>
    public void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Step();
    }

    /// <summary>Presses a gamepad button for one frame and runs it.</summary>
    public void PressButton(GamepadButton button)
    {
        World.Input.PressButton(button);
        Step();
    }

    public void Type(string text)
    {
        World.Input.Type(text);
        Step();
    }

    /// <summary>Adds a raw touch to the next frame (screen pixels, y up).</summary>
    public void AddTouch(Touch touch) => World.Input.AddTouch(touch);

    /// <summary>Moves the pointer (screen pixels, origin lower left) and sets its button for the next frames.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        pointerPosition = position;
        pointerHeld = held;
    }

    /// <summary>Presses and releases the pointer at a screen point (y up), one frame each.</summary>
    public void Click(Vector2 position)
    {
        SetPointer(position, false);
        Step();
        SetPointer(position, true);
        Step();
        SetPointer(position, false);
        Step();
    }

    /// <summary>Plays a whole script; screenshot lines are skipped with a warning, since nothing is drawn.</summary>
    public void Play(PlayScript script)
    {
        var runner = new PlayScriptRunner(script);
        while (!runner.IsDone)
        {
            runner.BeforeFrame(World);
            if (runner.TakeScreenshotRequest() is string file)
            {
                World.Log.Warning($"Screenshot {file} skipped: a headless run draws nothing.");
                continue;
            }
            World.Step(FrameDelta);
        }
    }

    /// <summary>
    /// Runs a game as the program's headless mode does: fixed frames until the run is over, or a single frame
    /// when neither a frame count nor a play script says when. Screenshots are skipped with a warning.
    /// </summary>
    /// <returns>False when the state dump that was asked for could not be written.</returns>
    public bool Run(IGameDefinition game, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var run = new GameRun(World, game, options);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        do
        {
            if (options.RealTime)
            {
                TimeSpan due = TimeSpan.FromSeconds(frame * (double)FrameDelta) - wall.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    Thread.Sleep(due);
                }
                frame++;
            }
            run.BeforeFrame();
            World.Step(FrameDelta);
            if (run.AfterFrame() is string file)
            {
                World.Log.Warning($"Screenshot {file} skipped: a headless run draws nothing.");
            }
        }
        while (run.HasEnd && !run.IsOver && run.CloseReason == null);
        if (run.CloseReason is string why)
        {
            World.Log.Info($"Closing: {why}.");
        }
        if (options.ScreenshotFile != null)
        {
            World.Log.Warning($"Screenshot {options.ScreenshotFile} skipped: a headless run draws nothing.");
        }
        run.Finish();
        return !run.DumpFailed;
    }

    public void Dispose()
    {
        ownedPreferences?.Dispose();
        if (ownedDataDirectory != null)
        {
            try
            {
                Directory.Delete(ownedDataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere: the temporary folder is left for the system to clean.
            }
        }
    }
}
