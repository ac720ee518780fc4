/*
 * Checks that a tween or delayed call tied to an ITweenTarget ends quietly once the target reports
 * that it is no longer alive. The tests clear IsAlive on a TestTarget between updates, then
 * advance past the planned end and look for writes, callbacks or entries that should be absent.
 */
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public class TargetLifetimeTests
{
    [Fact]
    public void A_tween_on_a_destroyed_target_stops_silently()
    {
        var tweens = new Tweens();
        var piece = new TestTarget();
        var scale = new AnimatedValue<float>(0f);
        bool done = false;
        Tween tween = tweens.To(scale.Get, scale.Set, 1f, 1f, piece).OnComplete(() => done = true);
        tweens.Update(0.25f);
        // The first update wrote while the target was alive, so the count is saved here and later
        // compared. The 5-second update goes well past the one-second end, where a surviving tween
        // would complete.
        int writes = scale.Writes;

        piece.IsAlive = false;
        tweens.Update(0.25f);
        tweens.Update(5f);

        Assert.Equal(writes, scale.Writes);
        Assert.False(done);
        Assert.False(tween.IsActive());
        Assert.False(tweens.IsTweening(piece));
    }

    [Fact]
    public void A_target_destroyed_during_the_delay_is_never_read_or_written()
    {
        var tweens = new Tweens();
        var piece = new TestTarget();
        int reads = 0;
        int writes = 0;
        // The raw lambdas count reads as well as writes. The later update passes both the end of
        // the delay at 1 and the end of the tween at 1.5, so a missed check would show in either
        // count.
        tweens.To(() => { reads++; return 0f; }, _ => writes++, 1f, 0.5f, piece).SetDelay(1f);
        tweens.Update(0.5f);

        piece.IsAlive = false;
        tweens.Update(2f);

        Assert.Equal((0, 0), (reads, writes));
    }

    [Fact]
    public void A_sequence_skips_a_child_whose_target_died_and_plays_the_rest()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var doomed = new TestTarget();
        var doomedValue = new AnimatedValue<float>(0f);
        var survivor = new AnimatedValue<float>(0f);
        // The doomed child keeps its slot but loses its completion callback, while its neighbour,
        // the callback at 1.0 and the sequence itself finish as planned.
        Sequence sequence = tweens.Sequence()
            .Append(tweens.To(doomedValue.Get, doomedValue.Set, 1f, 1f, doomed).OnComplete(clock.Mark("doomed done")))
            .Join(tweens.To(survivor.Get, survivor.Set, 1f, 1f).OnComplete(clock.Mark("survivor done")))
            .AppendCallback(clock.Mark("callback"));
        sequence.OnComplete(clock.Mark("sequence done"));
        clock.Step(0.25f);
        int writes = doomedValue.Writes;

        doomed.IsAlive = false;
        clock.Run(2);

        Assert.Equal(writes, doomedValue.Writes);
        Assert.Equal(1f, survivor.Value);
        Assert.Equal(["survivor done", "callback", "sequence done"], clock.Names);
    }

    [Fact]
    public void A_delayed_call_tied_to_a_destroyed_target_never_runs()
    {
        var tweens = new Tweens();
        var button = new TestTarget();
        bool ran = false;
        tweens.DelayedCall(0.5f, () => ran = true).SetTarget(button);

        button.IsAlive = false;
        tweens.Update(1f);

        Assert.False(ran);
        Assert.Equal(0, tweens.PlayingCount);
    }
}
