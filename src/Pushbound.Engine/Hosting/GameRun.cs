using Pushbound.Engine.Automation;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.Hosting;

/// <summary>
/// The part of a run every host shares: builds the game into the world, plays the script, counts frames,
/// says when the run is over and writes the state dump at the end. The host calls <see cref="BeforeFrame"/>,
/// steps and draws the world, then <see cref="AfterFrame"/>.
/// </summary>
public sealed class GameRun
{
    private readonly IGameDefinition game;
    private readonly RunOptions options;
    private readonly PlayScriptRunner? script;

    public GameRun(World world, IGameDefinition game, RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        World = world;
        this.game = game;
        this.options = options;
        script = options.Script == null ? null : new PlayScriptRunner(options.Script);
        game.Build(world);
    }

    public World World { get; }

    public int FramesRun { get; private set; }

    /// <summary>True while a play script still has input to give; the host leaves the pointer and keys to it.</summary>
    public bool ScriptPlaying => script != null && !script.IsDone;

    /// <summary>True when the options say where the run ends (a frame count or a play script).</summary>
    public bool HasEnd => options.Frames != null || script != null;

    /// <summary>Frames counted, or else the script played out.</summary>
    public bool IsOver => options.Frames is int frames ? FramesRun >= frames : script != null && script.IsDone;

    /// <summary>Why the run was asked to close from outside (a signal); null when it was not.</summary>
    public string? CloseReason => options.Close?.Reason;

    /// <summary>Feeds this frame's scripted input.</summary>
    public void BeforeFrame() => script?.BeforeFrame(World);

    /// <summary>Counts the frame just stepped and drawn; returns a screenshot the script asks for now, if any.</summary>
    public string? AfterFrame()
    {
        FramesRun++;
        return script?.TakeScreenshotRequest();
    }

    /// <summary>True when the state dump that was asked for could not be written.</summary>
    public bool DumpFailed { get; private set; }

    /// <summary>Writes the state dump, if one was asked for; a failure is logged and noted in <see cref="DumpFailed"/>.</summary>
    public void Finish()
    {
        if (options.DumpStateFile is string path)
        {
            try
            {
                StateDump.Write(path, StateDump.Capture(World, game.Reporters(World)));
                World.Log.Info($"State written to {path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                World.Log.Error($"The state dump {path} cannot be written: {ex.Message}");
                DumpFailed = true;
            }
        }
    }
}
