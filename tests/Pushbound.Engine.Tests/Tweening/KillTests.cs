/*
 * Checks how tweens, delayed calls and sequences end early, and in what order callbacks run within
 * one update. Killing drops what is left and keeps the current value, while completing jumps to
 * the end and runs the remaining callbacks. Tests advance the runner by hand, either directly or
 * through a FrameClock that logs callback names and times. Many of them keep updating after the
 * stop, to show that nothing runs late or twice.
 */
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public class KillTests
{
    [Fact]
    public void Stopping_without_completing_leaves_the_value_and_runs_no_completion()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        bool done = false;
        Tween tween = tweens.To(value.Get, value.Set, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        tweens.Update(0.5f);

        tween.Kill();
        tweens.Update(1f);

        // Half of a linear second towards 10 gives 5, and the further full second must not move
        // it.
        Assert.Equal(5f, value.Value);
        Assert.False(done);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsPlaying());
    }

    [Fact]
    public void Completing_lands_on_the_end_and_runs_the_completion_once()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        int completions = 0;
        Tween tween = tweens.To(value.Get, value.Set, 10f, 1f).SetEase(Ease.OutBack).OnComplete(() => completions++);
        tweens.Update(0.5f);

        tween.Kill(complete: true);
        // The tween has already ended, so this call and the update after it must not count a
        // second completion.
        tween.Complete();
        tweens.Update(1f);

        Assert.Equal(10f, value.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_value_first()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(2f);
        Tween tween = tweens.To(value.Get, value.Set, 10f, 1f).SetDelay(3f).SetLoops(2, LoopType.Yoyo);
        tweens.Update(0.5f);

        tween.Complete();

        // Two yoyo passes end where they began, so the result is the start value 2. The delay has
        // not passed, so that value must be read from the getter during Complete.
        Assert.Equal(2f, value.Value);
        // Completion jumps to the end with a single write instead of playing through both passes.
        Assert.Equal(1, value.Writes);
    }

    [Fact]
    public void Completing_a_sequence_plays_out_its_remaining_children_and_callbacks_in_order()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var value = new AnimatedValue<float>(0f);
        Sequence sequence = tweens.Sequence()
            .InsertCallback(0.5f, clock.Mark("a"))
            .InsertCallback(1f, clock.Mark("b"))
            .Insert(0.75f, tweens.To(value.Get, value.Set, 4f, 0.75f).OnComplete(clock.Mark("tween done")))
            .InsertCallback(1.75f, clock.Mark("c"));
        sequence.OnComplete(clock.Mark("sequence done"));
        // Only "a" at 0.5 is behind the playhead. The tween runs from 0.75 to 1.5, so its
        // completion belongs between "b" at 1 and "c" at 1.75.
        clock.Step(0.6f);

        sequence.Complete();
        // Runs well past the sequence's end, so a callback that fired a second time would show in
        // the log.
        clock.Run(3);

        Assert.Equal(["a", "b", "tween done", "c", "sequence done"], clock.Names);
        Assert.Equal(4f, value.Value);
    }

    [Theory]
    [InlineData(true, new[] { "a", "b", "c", "sequence done" })]
    [InlineData(false, new[] { "a" })]
    public void A_sequence_callback_may_stop_its_own_sequence(bool complete, string[] expected)
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        Sequence sequence = tweens.Sequence();
        sequence
            .InsertCallback(0.5f, () =>
            {
                clock.Mark("a")();
                // Called while the sequence is in the middle of running its callbacks. Completing
                // must still run "b" and "c" once each, while a plain kill must drop even "b",
                // which is due at the same moment.
                sequence.Kill(complete);
            })
            .InsertCallback(0.5f, clock.Mark("b"))
            .InsertCallback(1f, clock.Mark("c"))
            .OnComplete(clock.Mark("sequence done"));

        clock.Run(2);

        Assert.Equal(expected, clock.Names);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_where_they_are()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        bool childDone = false;
        Tween child = tweens.To(value.Get, value.Set, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => childDone = true);
        Sequence sequence = tweens.Sequence().Append(child);
        tweens.Update(0.5f);

        sequence.Kill();
        tweens.Update(1f);

        // The child stops with its parent and keeps its halfway value of 0.5; it does not carry on
        // as a tween of its own.
        Assert.False(child.IsActive());
        Assert.False(childDone);
        Assert.Equal(0.5f, value.Value);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_target_and_counts_what_it_stopped()
    {
        var tweens = new Tweens();
        var pusher = new TestTarget();
        var box = new TestTarget();
        var pusherScale = new AnimatedValue<float>(0f);
        var pusherAlpha = new AnimatedValue<float>(0f);
        var boxScale = new AnimatedValue<float>(0f);
        tweens.To(pusherScale.Get, pusherScale.Set, 1f, 1f, pusher);
        // Gives the target after creation instead of as an argument; both ways must be found by
        // the kill.
        tweens.To(pusherAlpha.Get, pusherAlpha.Set, 1f, 1f).SetTarget(pusher);
        tweens.To(boxScale.Get, boxScale.Set, 1f, 1f, box);
        tweens.Update(0.25f);
        float stoppedAt = pusherScale.Value;

        Assert.Equal(2, tweens.Kill(pusher));
        tweens.Update(0.25f);

        Assert.Equal(stoppedAt, pusherScale.Value);
        Assert.False(tweens.IsTweening(pusher));
        Assert.True(tweens.IsTweening(box));
        Assert.Equal(1, tweens.PlayingCount);
        // Tweens already stopped are not counted again.
        Assert.Equal(0, tweens.Kill(pusher));
    }

    [Fact]
    public void Stopping_everything_also_stops_pending_delayed_calls_and_sequences()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var value = new AnimatedValue<float>(0f);
        tweens.DelayedCall(1f, clock.Mark("delayed"));
        tweens.Sequence().InsertCallback(0.5f, clock.Mark("sequence callback"));
        tweens.To(value.Get, value.Set, 1f, 1f).OnComplete(clock.Mark("tween done"));
        clock.Step(0.2f);
        float stoppedAt = value.Value;

        // The count is of top-level items: the delayed call, the sequence and the tween. The
        // callback inside the sequence adds nothing to it.
        Assert.Equal(3, tweens.KillAll());
        clock.Run(3);

        Assert.Empty(clock.Log);
        Assert.Equal(stoppedAt, value.Value);
        Assert.Equal(0, tweens.PlayingCount);
    }

    [Fact]
    public void Stopping_everything_with_completion_runs_each_completion_and_delayed_call()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var value = new AnimatedValue<float>(0f);
        tweens.DelayedCall(1f, clock.Mark("delayed"));
        tweens.To(value.Get, value.Set, 1f, 1f).OnComplete(clock.Mark("tween done"));
        clock.Step(0.2f);

        Assert.Equal(2, tweens.KillAll(complete: true));
        clock.Run(3);

        // Both end at 1 second, and the log follows the order in which they were created.
        Assert.Equal(["delayed", "tween done"], clock.Names);
        Assert.Equal(1f, value.Value);
    }

    [Fact]
    public void A_callback_that_stops_everything_stops_what_was_due_later_in_the_same_frame()
    {
        // The win screen's Next pressed twice: both delayed loads fall due in one frame and
        // the first one's stop-everything cancels the second.
        var tweens = new Tweens();
        var star = new AnimatedValue<float>(0f);
        int loads = 0;
        bool lateCallRan = false;
        tweens.To(star.Get, star.Set, 1f, 0.5f);
        tweens.DelayedCall(0.1f, () =>
        {
            // Runs before the count, so loads reaching 1 also shows that a callback finishes its
            // own body after stopping everything, itself included.
            tweens.KillAll();
            loads++;
        });
        tweens.DelayedCall(0.1f, () =>
        {
            tweens.KillAll();
            loads++;
        });
        tweens.DelayedCall(0.15f, () => lateCallRan = true);

        // One update passes both 0.1 and 0.15, so the second load and the late call were already
        // due when the first callback cancelled them.
        tweens.Update(0.2f);
        tweens.Update(1f);

        Assert.Equal(1, loads);
        Assert.False(lateCallRan);
        Assert.Equal(0, tweens.PlayingCount);
    }

    [Fact]
    public void Callbacks_of_different_tweens_due_in_one_frame_run_in_time_order()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var value = new AnimatedValue<float>(0f);
        tweens.DelayedCall(0.3f, clock.Mark("late"));
        tweens.DelayedCall(0.2f, clock.Mark("early"));
        tweens.To(value.Get, value.Set, 1f, 0.25f).OnComplete(clock.Mark("middle"));

        // A single step covers all three times. The order follows the due times 0.2, 0.25 and 0.3,
        // not the order of creation, which starts with "late".
        clock.Step(1f);

        Assert.Equal(["early", "middle", "late"], clock.Names);
    }

    [Fact]
    public void A_tween_made_by_a_callback_starts_counting_at_the_next_update()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        Tween? made = null;
        tweens.DelayedCall(0.1f, () => made = tweens.To(value.Get, value.Set, 10f, 1f).SetEase(Ease.Linear));

        tweens.Update(0.5f);
        Assert.NotNull(made);
        // The callback was due at 0.1 in an update of 0.5, but the remaining 0.4 seconds are not
        // passed on to the new tween. Its first progress is the next 0.25, which gives 2.5.
        Assert.Equal(0, value.Writes);
        tweens.Update(0.25f);

        Assert.Equal(2.5f, value.Value, 5);
    }

    [Fact]
    public void Advancing_the_runner_from_inside_one_of_its_callbacks_is_refused()
    {
        var tweens = new Tweens();
        // A zero delay makes the callback run in the first update. The nested call throws, and the
        // exception comes out through the outer update.
        tweens.DelayedCall(0f, () => tweens.Update(0.1f));

        Assert.Throws<InvalidOperationException>(() => tweens.Update(0.1f));
    }
}
