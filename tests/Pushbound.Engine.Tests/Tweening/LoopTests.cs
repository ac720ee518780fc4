/*
 * Checks where looping tweens and sequences stand at the turn of a pass, after the last pass and
 * when completed early. Yoyo passes alternate direction, so an even count ends at the start value
 * and an odd one at the target; restart passes each run from start to target. A loop count of -1
 * repeats until something stops it.
 */
using System.Numerics;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public class LoopTests
{
    [Theory]
    [InlineData(2, Ease.Linear)]
    [InlineData(3, Ease.Linear)]
    [InlineData(3, Ease.OutBack)]
    public void A_ping_pong_shake_ends_at_rest_after_its_last_pass(int shakes, Ease ease)
    {
        var clock = new FrameClock();
        var rest = new Vector3(2.5f, 4.25f, -10f);
        var camera = new AnimatedValue<Vector3>(rest);
        int completions = 0;
        clock.Tweens.To(camera.Get, camera.Set, rest + new Vector3(0.12f, 0, 0), 0.05f)
            .SetEase(ease)
            .SetLoops(shakes * 2, LoopType.Yoyo)
            .OnComplete(() => completions++);

        float furthest = 0f;
        while (completions == 0)
        {
            clock.Step(FrameClock.Frame);
            furthest = Math.Max(furthest, camera.Value.X - rest.X);
        }

        Assert.True(furthest > 0.1f, $"the shake only reached {furthest}");
        // Compared exactly, so a camera shaken many times does not drift away from its rest
        // position.
        Assert.Equal(rest, camera.Value);
        Assert.InRange(clock.Now, shakes * 0.1, (shakes * 0.1) + FrameClock.Frame + 1e-6);
        clock.Run(0.5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Ping_pong_turns_on_the_end_value_and_an_odd_count_finishes_there()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        tweens.To(value.Get, value.Set, 8f, 0.5f).SetEase(Ease.OutBack).SetLoops(3, LoopType.Yoyo);

        tweens.Update(0.5f);
        Assert.Equal(8f, value.Value);
        tweens.Update(0.5f);
        Assert.Equal(0f, value.Value);
        tweens.Update(0.25f);
        // Halfway through the third pass, which runs forwards again, so the curve is read in its
        // normal direction.
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.5f) * 8f, value.Value, 4);
        // Far more time than is left; the excess must not start a fourth pass.
        tweens.Update(10f);
        Assert.Equal(8f, value.Value);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_value_each_pass()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        int completions = 0;
        tweens.To(value.Get, value.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);

        tweens.Update(0.25f);
        Assert.Equal(2.5f, value.Value);
        tweens.Update(0.75f);
        // A moment on the border between passes belongs to the new pass, so the value is 0 and not
        // 10. Only the last pass stays on its end value.
        Assert.Equal(0f, value.Value);
        tweens.Update(1.5f);
        Assert.Equal(5f, value.Value);
        Assert.Equal(0, completions);
        tweens.Update(0.5f);
        Assert.Equal(10f, value.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_on_their_own()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        bool done = false;
        Tween tween = tweens.To(value.Get, value.Set, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);

        for (int i = 0; i < 500; i++)
        {
            // The step is longer than a pass, so a single update often crosses two borders; 500
            // steps cover 185 seconds.
            tweens.Update(0.37f);
        }

        Assert.False(done);
        Assert.True(tween.IsPlaying());
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Restart, 1f)]
    public void Completing_an_endless_loop_lands_at_rest_for_ping_pong_and_on_the_end_for_restart(LoopType type, float expected)
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);
        int completions = 0;
        Tween tween = tweens.To(value.Get, value.Set, 1f, 0.2f).SetLoops(-1, type).OnComplete(() => completions++);
        // Half a second falls in the third pass, which runs towards 1. Yoyo still lands on 0,
        // because its rest is the start value whichever way the current pass runs.
        tweens.Update(0.5f);

        tween.Complete();

        Assert.Equal(expected, value.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Completing_an_endless_sequence_plays_out_its_current_pass()
    {
        var clock = new FrameClock();
        Tweens tweens = clock.Tweens;
        var x = new AnimatedValue<float>(0f);
        Sequence sequence = tweens.Sequence()
            .Append(tweens.To(x.Get, x.Set, 10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, clock.Mark("late in the pass"));
        sequence.SetLoops(-1).OnComplete(clock.Mark("done"));
        // Two and a half passes have logged the callback twice, at 0.75 and 1.75. Completing adds
        // the one still ahead in the third pass, and then ends instead of looping.
        clock.Run(2.5, 0.25f);

        sequence.Complete();

        Assert.Equal(["late in the pass", "late in the pass", "late in the pass", "done"], clock.Names);
        Assert.Equal(10f, x.Value);
    }

    [Fact]
    public void Loop_counts_below_minus_one_are_refused()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);

        // -1 is the lowest count accepted, as it stands for endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(value.Get, value.Set, 1f, 1f).SetLoops(-2));
    }
}
