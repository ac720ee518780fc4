/*
 * Runs component animations inside a headless world, where host.Step advances the world's tweens
 * by 0.1 seconds a frame. The tests start animations on transforms and sprites, then destroy an
 * object or kill by target and check what still moves.
 */
using System.Numerics;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public sealed class WorldTweenTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameDelta = 0.1f });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Component_animations_advance_with_the_frames_and_stop_silently_when_the_object_is_destroyed()
    {
        SceneObject piece = host.World.CreateObject("piece");
        SpriteRenderer sprite = piece.AddComponent<SpriteRenderer>();
        bool completed = false;
        piece.Transform.DoMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        sprite.DoFade(0, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);

        // Five frames make 0.5 seconds, which finishes the move and leaves the one-second fade
        // halfway. The ten frames after the destruction would have completed that fade.
        host.Step(5);
        Assert.Equal(new Vector3(1, 0, 0), piece.Transform.Position);
        Assert.Equal(0.5f, sprite.Color.A, 3);

        host.World.Destroy(piece);
        host.Step(10);
        Assert.False(completed);
        Assert.Equal(0, host.World.Tweens.PlayingCount);
    }

    [Fact]
    public void Stopping_the_animations_of_a_transform_leaves_others_running()
    {
        SceneObject a = host.World.CreateObject("a");
        SceneObject b = host.World.CreateObject("b");
        a.Transform.DoScale(2f, 1f);
        b.Transform.DoScale(2f, 1f);
        host.Step();

        // The transform itself is the target of its animations, so killing by it returns 1 and
        // leaves the scale of a where one frame had brought it.
        Assert.Equal(1, host.World.Tweens.Kill(a.Transform));
        host.Step(20);

        Assert.True(a.Transform.LocalScale.X < 2f);
        Assert.Equal(2f, b.Transform.LocalScale.X);
    }
}
