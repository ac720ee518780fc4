/*
 * Feeds tween sequences frame lengths by hand and checks when their children and callbacks run, in
 * which order, and which values they leave behind. Timing tests use a FrameClock, which steps its
 * own Tweens and records a name and time when a Mark callback fires; the rest call Update on a
 * bare Tweens. AnimatedValue supplies the getter and setter of a tween and counts the writes. A
 * test lays out its sequence first and advances time afterwards, because a sequence refuses
 * changes once it has played.
 */
using System.Numerics;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void A_toast_pops_in_waits_fades_together_and_completes_at_two_seconds()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var scale = new AnimatedValue<Vector3>(new Vector3(0.8f));
        var boxAlpha = new AnimatedValue<float>(0.6f);
        var textAlpha = new AnimatedValue<float>(1f);
        // The pop takes 0 to 0.5 and the pause lasts until 1.5, so the appended box fade covers
        // 1.5 to 2. The text fade is inserted at 1.5 to run beside it, which keeps the total at 2
        // seconds.
        Sequence toast = tweens.Sequence()
            .Append(tweens.To(scale.Get, scale.Set, Vector3.One, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(1f)
            .Append(tweens.To(boxAlpha.Get, boxAlpha.Set, 0f, 0.5f).SetEase(Ease.OutBack).OnComplete(clock.Mark("box faded")))
            .Insert(1.5f, tweens.To(textAlpha.Get, textAlpha.Set, 0f, 0.5f).SetEase(Ease.OutBack).OnComplete(clock.Mark("text faded")));
        toast.OnComplete(clock.Mark("toast done"));

        double? boxFadeBegan = null;
        double? textFadeBegan = null;
        while (toast.IsPlaying())
        {
            clock.Step(FrameClock.Frame);
            // The scale tween ends at 0.5, but the step that reaches its end can land up to one
            // frame later, so the check on the resting value starts after that margin.
            if (clock.Now > 0.5 + FrameClock.Frame && clock.Now < 1.5)
            {
                Assert.Equal(Vector3.One, scale.Value);
            }
            // The conditional gives null until the first write, and ??= then keeps the time of
            // that first frame, so later writes do not move it.
            boxFadeBegan ??= boxAlpha.Writes > 0 ? clock.Now : null;
            textFadeBegan ??= textAlpha.Writes > 0 ? clock.Now : null;
        }

        Assert.Equal(2f, toast.Duration);
        Assert.InRange(boxFadeBegan!.Value, 1.5, 1.5 + FrameClock.Frame + 1e-6);
        Assert.InRange(textFadeBegan!.Value, 1.5, 1.5 + FrameClock.Frame + 1e-6);
        clock.AssertRanAt("toast done", 2.0);
        // Both fades end at 2.0. The tie is settled in favour of the box, which was added first,
        // and the sequence reports its own completion after its children.
        Assert.Equal(["box faded", "text faded", "toast done"], clock.Names);
        Assert.Equal(Vector3.One, scale.Value);
        Assert.Equal(0f, boxAlpha.Value);
        Assert.Equal(0f, textAlpha.Value);
    }

    /// <summary>
    /// The frame lengths run from a fine step to one of 10 seconds that swallows the whole
    /// sequence, so the order has to come from the scheduled times and not from how frames happen
    /// to fall.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    [InlineData(0.25f)]
    [InlineData(10f)]
    public void Callbacks_around_an_interval_and_an_inserted_tween_run_at_their_times_and_in_order(float frame)
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var first = new AnimatedValue<float>(0f);
        var inserted = new AnimatedValue<float>(0f);
        // The first tween runs 0 to 0.5 and the pause ends at 0.75, where the second callback
        // sits. The inserted tween runs 0.2 to 0.45, so it finishes before the first although it
        // was added later. The callback at 1.2 lies past the last child and stretches the sequence
        // to 1.2.
        Sequence sequence = tweens.Sequence()
            .AppendCallback(clock.Mark("start"))
            .Append(tweens.To(first.Get, first.Set, 1f, 0.5f).OnComplete(clock.Mark("first done")))
            .AppendInterval(0.25f)
            .AppendCallback(clock.Mark("after pause"))
            .Insert(0.2f, tweens.To(inserted.Get, inserted.Set, 1f, 0.25f).OnComplete(clock.Mark("inserted done")))
            .InsertCallback(1.2f, clock.Mark("late"));
        sequence.OnComplete(clock.Mark("sequence done"));

        clock.Run(1.5, frame);

        Assert.Equal(["start", "inserted done", "first done", "after pause", "late", "sequence done"], clock.Names);
        clock.AssertRanAt("start", 0, frame);
        clock.AssertRanAt("inserted done", 0.45, frame);
        clock.AssertRanAt("first done", 0.5, frame);
        clock.AssertRanAt("after pause", 0.75, frame);
        clock.AssertRanAt("late", 1.2, frame);
        clock.AssertRanAt("sequence done", 1.2, frame);
    }

    [Fact]
    public void A_nested_sequence_interleaves_its_callbacks_with_its_parent_in_one_big_frame()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        // Inner times count from the start of the inner sequence. Placed at 0.1 in the outer one,
        // its callbacks at 0.2 and 0.6 fall at 0.3 and 0.7, and it completes at 0.7, ahead of the
        // outer callback at 0.8.
        Sequence inner = tweens.Sequence()
            .InsertCallback(0.2f, clock.Mark("inner at 0.3"))
            .InsertCallback(0.6f, clock.Mark("inner at 0.7"));
        inner.OnComplete(clock.Mark("inner done"));
        Sequence outer = tweens.Sequence()
            .Insert(0.1f, inner)
            .InsertCallback(0.5f, clock.Mark("outer at 0.5"))
            .InsertCallback(0.8f, clock.Mark("outer at 0.8"));
        outer.OnComplete(clock.Mark("outer done"));

        // One step covers both sequences. Playing the inner one to its end before returning to the
        // parent would log 0.7 ahead of 0.5, so the two must be merged by time.
        clock.Step(5f);

        Assert.Equal(["inner at 0.3", "outer at 0.5", "inner at 0.7", "inner done", "outer at 0.8", "outer done"], clock.Names);
    }

    [Fact]
    public void Join_shares_the_last_start_and_a_child_delay_shifts_it_inside_the_sequence()
    {
        var tweens = new Tweens();
        var x = new AnimatedValue<float>(0f);
        var y = new AnimatedValue<float>(0f);
        var z = new AnimatedValue<float>(0f);
        var w = new AnimatedValue<float>(0f);
        // Join starts y at 0 along with x. The delay of z counts as part of its slot: z holds 1 to
        // 1.75 but moves from 1.25, and w follows from 1.75 to 2.25.
        Sequence sequence = tweens.Sequence()
            .Append(tweens.To(x.Get, x.Set, 1f, 1f).SetEase(Ease.Linear))
            .Join(tweens.To(y.Get, y.Set, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(tweens.To(z.Get, z.Set, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f))
            .Append(tweens.To(w.Get, w.Set, 1f, 0.5f).SetEase(Ease.Linear));

        tweens.Update(0.25f);
        Assert.Equal((0.25f, 0.5f), (x.Value, y.Value));
        tweens.Update(0.75f);
        // Time is now 1.0, inside the delay of z, so its start value has not been read yet. At
        // 1.375 z is a quarter of the way from 3 to 1, which gives 2.5; a start read earlier would
        // have given 0.25.
        z.Put(3f);
        tweens.Update(0.375f);

        Assert.Equal(2.25f, sequence.Duration);
        Assert.Equal(1f, x.Value);
        Assert.Equal(2.5f, z.Value, 5);
        Assert.Equal(0, w.Writes);
        // This brings the time to 2.0, which is 0.25 into the half-second tween of w.
        tweens.Update(0.625f);
        Assert.Equal(0.5f, w.Value, 5);
    }

    [Fact]
    public void Children_belong_to_their_sequence_and_leave_the_top_level()
    {
        var tweens = new Tweens();
        var target = new TestTarget();
        var value = new AnimatedValue<float>(0f);
        Tween child = tweens.To(value.Get, value.Set, 1f, 1f, target).SetEase(Ease.Linear);
        // Append hands the child over to the sequence. From here the runner counts one playing
        // item, and looking up or killing by target no longer finds the child, even though it was
        // made with that target.
        tweens.Sequence().AppendInterval(0.5f).Append(child);

        Assert.Equal(1, tweens.PlayingCount);
        Assert.False(tweens.IsTweening(target));
        Assert.Equal(0, tweens.Kill(target));
        // The child waits behind the interval, so it does not count as playing until its own start
        // time is reached.
        Assert.False(child.IsPlaying());

        // Of the 0.75 seconds, 0.5 go to the interval, which leaves 0.25 of a one-second linear
        // tween.
        tweens.Update(0.75f);

        Assert.True(child.IsPlaying());
        Assert.Equal(0.25f, value.Value, 5);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_children_and_runs_its_callbacks_every_pass()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var x = new AnimatedValue<float>(0f);
        Sequence sequence = tweens.Sequence()
            .Append(tweens.To(x.Get, x.Set, 10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, clock.Mark("half"));
        sequence.SetLoops(2).OnComplete(clock.Mark("done"));

        // The second pass began at 1.0, so x is 0.25 into it and must have gone back from 10 to
        // 2.5.
        clock.Run(1.25, 0.25f);
        Assert.Equal(2.5f, x.Value, 5);
        clock.Run(1, 0.25f);

        Assert.Equal(["half", "half", "done"], clock.Names);
        // The times can be compared without a tolerance because steps of 0.25 add up exactly in
        // binary floating point.
        Assert.Equal([0.5, 1.5, 2.0], clock.Log.Select(entry => entry.Time));
        Assert.Equal(10f, x.Value);
    }

    [Fact]
    public void A_ping_pong_sequence_plays_back_to_rest_and_runs_its_callbacks_only_on_the_way_out()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var x = new AnimatedValue<float>(0f);
        var y = new AnimatedValue<float>(0f);
        // One pass lasts 2 seconds, x first and then y, and the way back mirrors it. At 2.5 the
        // position equals 1.5 on the way out, so x is 10 and y is 2; at 3.5 it equals 0.5, so x is
        // 5 and y is 0. The callback at 0.25 would be crossed again at 3.75, yet it is expected
        // once.
        Sequence sequence = tweens.Sequence()
            .Append(tweens.To(x.Get, x.Set, 10f, 1f).SetEase(Ease.Linear))
            .Append(tweens.To(y.Get, y.Set, 4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, clock.Mark("quarter"));
        sequence.SetLoops(2, LoopType.Yoyo).OnComplete(clock.Mark("done"));

        clock.Run(2.5, 0.25f);
        Assert.Equal((10f, 2f), (x.Value, y.Value));
        clock.Run(1, 0.25f);
        Assert.Equal((5f, 0f), (x.Value, y.Value));
        clock.Run(1, 0.25f);

        Assert.Equal((0f, 0f), (x.Value, y.Value));
        Assert.Equal(["quarter", "done"], clock.Names);
        clock.AssertRanAt("done", 4.0, 0.25f);
    }

    [Fact]
    public void An_empty_sequence_completes_at_its_first_update()
    {
        var clock = new FrameClock();
        clock.Tweens.Sequence().AppendCallback(clock.Mark("only")).OnComplete(clock.Mark("done"));

        // A step of zero is enough, since a sequence without length is already at its end. Its
        // callback still runs before its completion.
        clock.Step(0f);

        Assert.Equal(["only", "done"], clock.Names);
    }

    [Fact]
    public void A_sequence_cannot_change_once_it_plays_and_refuses_children_it_could_never_finish()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        // The update that follows starts this sequence, which both closes it to changes and makes
        // it unfit as a child. The other sequence is created afterwards and stays unplayed.
        Sequence playing = tweens.Sequence().AppendInterval(1f);
        tweens.Update(0.1f);
        Sequence fresh = tweens.Sequence();
        Tween owned = tweens.To(value.Get, value.Set, 1f, 1f);
        fresh.Append(owned);

        Assert.Throws<InvalidOperationException>(() => playing.AppendInterval(1f));
        // Looping without end would leave the sequence with no finish time, so such a child is
        // refused when it is appended.
        Assert.Throws<ArgumentException>(() => fresh.Append(tweens.To(value.Get, value.Set, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
        Assert.Throws<ArgumentException>(() => tweens.Sequence().Append(owned));
        Assert.Throws<ArgumentException>(() => fresh.Append(playing));
        // The sequence that owns this tween has not played yet, so belonging to a sequence is
        // enough to lock the delay.
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
    }
}
