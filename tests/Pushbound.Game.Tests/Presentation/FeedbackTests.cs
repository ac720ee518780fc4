/*
 * Checks the feedback around a move: sounds, vibration, camera shake, footprints and drawn
 * strokes. Each test starts the same one-row level and then calls an effect directly, reading the
 * outcome from the headless host's audio and pointer, the recorded pulses or the scene. The
 * managers are reached through static instances that exist once the level is running, and the
 * sound and vibration switches are static on GameBase. Time moves only when the host is stepped,
 * so delays and fades can be checked part way.
 */
using System.Numerics;
using Pushbound.Engine.Audio;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Presentation;
using Pushbound.Game.Progress;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Presentation;

[Collection(WorldCollection.Name)]
public sealed class FeedbackTests
{
    private const string Row = "######|#@$ .#|######";

    [Fact]
    public void The_six_clips_play_in_their_sound_order_and_nothing_plays_with_sound_off()
    {
        using GameFixture game = Playing(Row);
        game.Host.Audio.Clear();
        // GetValues returns the members in order of value, so the expected list pins which clip
        // belongs to which SoundType. Reordering the enum or the clips breaks it.
        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            SoundManager.Instance!.PlayFxSound(type, 0.5f);
        }
        Assert.Equal(["ButtonClick", "Push", "Win", "Walk", "Reject", "Teleport"], game.Sounds());
        Assert.All(game.Host.Audio.Played, p => Assert.Equal(0.5f, p.Volume));

        game.Host.Audio.Clear();
        GameBase.IsSoundOn = false;
        SoundManager.Instance!.PlayFxSound(SoundType.Win, 1);
        Assert.Empty(game.Sounds());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_sound_that_cannot_play_is_logged_in_two_lines_and_the_game_goes_on()
    {
        using GameFixture game = Playing(Row);
        // Win is third in the order, so with two clips left there is none for it. The call must
        // log the failure and return, not throw.
        SoundManager.Instance!.audioClips = [.. SoundManager.Instance.audioClips.Take(2)];
        SoundManager.Instance.PlayFxSound(SoundType.Win, 1);
        List<string> errors = [.. game.Errors.Select(e => e.Message)];
        Assert.Equal(2, errors.Count);
        Assert.Equal("ERROR while PlayFxSound with name: Win", errors[0]);
        Assert.StartsWith("DETAIL: : ", errors[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(VibrationType.Light, "pop")]
    [InlineData(VibrationType.Normal, "pattern 0,100,100,100 repeat -1")]
    public void A_vibration_comes_after_its_delay_unless_switched_off_when_asked(VibrationType type, string pulse)
    {
        using GameFixture game = Playing(Row);
        VibrationManager.Instance!.DoVibrating(type, 0.2f);
        GameBase.IsVibrateOn = false;   // read when asked, not when the delay ends
        VibrationManager.Instance.DoVibrating(type, 0.2f);
        // At 0.15 s the 0.2 s delay is still running; at 0.25 s one pulse has come, from the
        // request made while vibration was on.
        game.Host.StepSeconds(0.15);
        Assert.Empty(game.Vibration().Pulses);
        game.Host.StepSeconds(0.1);
        Assert.Equal([pulse], game.Vibration().Pulses);
    }

    [Fact]
    public void A_second_shake_cuts_the_first_and_starts_from_rest()
    {
        using GameFixture game = Playing(Row);
        // Frames of 10 ms are fine enough to land near the peak of a short shake.
        game.Host.FrameDelta = 0.01f;
        Vector3 rest = game.CameraPosition();
        VFXManager.Instance!.DoInvalidFX(new IntCoor(1, 0), 0.5f, 3);
        game.Host.Step(3);
        VFXManager.Instance.DoInvalidFX(new IntCoor(0, 1), 0.12f, 2);
        // Checked before any frame is stepped: the second call itself must put the camera back.
        // Otherwise the new shake would take a displaced position as its rest and leave the camera
        // off centre.
        Assert.Equal(rest, game.CameraPosition());
        game.Host.Step(5);
        // The first shake ran sideways, so an unchanged X shows that it has stopped. After five
        // frames, 0.05 s, Y is at the full 0.12 offset.
        Assert.Equal(rest.X, game.CameraPosition().X, 4);
        Assert.Equal(rest.Y + 0.12f, game.CameraPosition().Y, 3);
        game.Host.StepSeconds(0.3);
        Assert.Equal(rest, game.CameraPosition());
    }

    [Fact]
    public void A_footprint_without_a_pool_is_destroyed_after_its_fade()
    {
        using GameFixture game = Playing(Row);
        // Built without a Poolable, so the finished print has no pool to return to.
        var template = new Template("Bare footprint", root =>
        {
            SpriteRenderer renderer = root.AddComponent<SpriteRenderer>();
            root.AddComponent<Footprint>().spriteRenderer = renderer;
        });
        SceneObject copy = game.World.Instantiate(template);
        copy.GetComponent<Footprint>()!.Show(new IntCoor(2, 1));
        Assert.Equal(new Vector3(2, 1, 0), copy.Transform.Position);
        game.Host.StepSeconds(1.1);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_stroke_grows_only_while_the_pointer_moves_and_each_press_starts_another()
    {
        using GameFixture game = Playing(Row);
        // The brush begins with two points, which makes 2 the count of a stroke that has not yet
        // moved.
        var brush = new Template("Brush", root => root.AddComponent<LineRenderer>().PositionCount = 2);
        Draw draw = game.World.CreateObject("Draw").AddComponent<Draw>();
        draw.m_camera = game.World.MainCamera;
        draw.brush = brush.Prototype;

        game.Host.SetPointer(new Vector2(100, 100), true);
        game.Host.Step(3);
        LineRenderer first = draw.currentLineRenderer!;
        // Three frames with a still pointer have added no point.
        Assert.Equal(2, first.PositionCount);
        game.Host.SetPointer(new Vector2(150, 100), true);
        game.Host.Step(2);
        // Two frames followed a single move, and the count grew by one: the second frame saw no
        // movement.
        Assert.Equal(3, first.PositionCount);
        game.Host.SetPointer(new Vector2(150, 100), false);
        game.Host.Step();
        Assert.Null(draw.currentLineRenderer);
        game.Host.SetPointer(new Vector2(150, 100), true);
        game.Host.Step();
        // Pressing again at the same spot starts a new line, and the finished one keeps its three
        // points.
        Assert.NotSame(first, draw.currentLineRenderer);
        Assert.Equal(3, first.PositionCount);
    }
}
