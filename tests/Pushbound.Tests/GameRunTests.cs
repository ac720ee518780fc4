/*
 * Checks when a run ends and when it asks for a screenshot, using a game with no content. Two
 * tests let HeadlessHost drive the run; the third drives GameRun by hand, calling BeforeFrame,
 * World.Step and AfterFrame in that order until IsOver.
 */
using Pushbound.Engine.Automation;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Scene;

namespace Pushbound.Tests;

/// <summary>The run every host shares: when it ends, and what it hands back to the host.</summary>
public sealed class GameRunTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds nothing in the world and only counts the calls, so a test can tell that the run built
    /// the game exactly once.
    /// </summary>
    private sealed class EmptyGame : IGameDefinition
    {
        public int Builds { get; private set; }

        public void Build(World world) => Builds++;

        public IEnumerable<IStateReporter> Reporters(World world) => [];
    }

    [Fact]
    public void A_headless_run_with_neither_frames_nor_script_runs_one_frame()
    {
        var game = new EmptyGame();

        host.Run(game, new RunOptions());

        Assert.Equal(1, game.Builds);
        Assert.Equal(1, host.World.Clock.FrameCount);
    }

    [Fact]
    public void A_frame_count_cuts_a_longer_script_short()
    {
        // The frame count wins: the run stops at 10 with the script's wait and key press still
        // pending.
        host.Run(new EmptyGame(), new RunOptions { Frames = 10, Script = PlayScript.Parse("wait 5\nkey A\n") });

        Assert.Equal(10, host.World.Clock.FrameCount);
    }

    [Fact]
    public void A_script_screenshot_is_handed_to_the_host_after_the_frame_it_follows()
    {
        var run = new GameRun(host.World, new EmptyGame(), new RunOptions { Script = PlayScript.Parse("key A\nscreenshot one.png\nkey B\n") });
        var shots = new List<(long Frame, string File)>();
        while (!run.IsOver)
        {
            run.BeforeFrame();
            host.World.Step(1f / 60);
            // A null result means no screenshot is due after this frame.
            if (run.AfterFrame() is string file)
            {
                shots.Add((host.World.Clock.FrameCount, file));
            }
        }

        // Frame 1 presses A; frame 2 is drawn and captured with no new input; frame 3 presses B.
        Assert.Equal([(2L, "one.png")], shots);
        Assert.Equal(3, run.FramesRun);
    }
}
