/*
 * Covers single value tweens: when the start is read, how easing and frame length shape the value,
 * and how the end is reached. The tests make a tween through Tweens.To, advance time with Update
 * or a FrameClock, and read the result from an AnimatedValue. Creating a tween writes nothing;
 * movement begins with an update, so the setters chained after To apply from the first frame.
 */
using System.Numerics;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public class ValueTweenTests
{
    [Fact]
    public void A_new_tween_is_playing_but_moves_nothing_until_the_next_update()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);

        Tween tween = tweens.To(value.Get, value.Set, 10f, 1f).SetEase(Ease.Linear);

        Assert.True(tween.IsPlaying());
        Assert.Equal(1, tweens.PlayingCount);
        Assert.Equal(0, value.Writes);

        tweens.Update(0.25f);

        Assert.Equal(2.5f, value.Value, 5);
    }

    [Fact]
    public void Out_back_scale_overshoots_in_flight_and_lands_exactly_on_the_end()
    {
        var clock = new FrameClock();
        var scale = new AnimatedValue<Vector3>(Vector3.Zero);
        int completions = 0;
        clock.Tweens.To(scale.Get, scale.Set, Vector3.One, 0.5f).SetEase(Ease.OutBack).OnComplete(() => completions++);

        // OutBack passes its end before settling, so the peak is gathered frame by frame; the
        // final value alone could not show it.
        float highest = 0f;
        while (completions == 0)
        {
            clock.Step(FrameClock.Frame);
            highest = Math.Max(highest, scale.Value.X);
        }

        Assert.True(highest > 1.05f, $"peak {highest} should overshoot 1");
        Assert.Equal(Vector3.One, scale.Value);
        Assert.InRange(clock.Now, 0.5, 0.5 + FrameClock.Frame + 1e-6);
        // One more second of frames shows that a finished tween does not complete again.
        clock.Run(1);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    public void Several_small_frames_give_the_same_value_as_one_big_frame(Ease ease)
    {
        var end = new Vector3(-4, 7, 0.5f);
        var steppedRunner = new Tweens();
        var stepped = new AnimatedValue<Vector3>(new Vector3(1, 2, 3));
        steppedRunner.To(stepped.Get, stepped.Set, end, 1.5f).SetEase(ease);
        var jumpedRunner = new Tweens();
        var jumped = new AnimatedValue<Vector3>(new Vector3(1, 2, 3));
        jumpedRunner.To(jumped.Get, jumped.Set, end, 1.5f).SetEase(ease);

        // Seven steps of 0.125 make 0.875 exactly in binary, so both runners reach the same time
        // and the values can be compared without a tolerance. This holds when the value is
        // computed from elapsed time and not built up from frame to frame.
        for (int i = 0; i < 7; i++)
        {
            steppedRunner.Update(0.125f);
        }
        jumpedRunner.Update(0.875f);

        Assert.NotEqual(new Vector3(1, 2, 3), jumped.Value);
        Assert.Equal(jumped.Value, stepped.Value);
    }

    [Fact]
    public void A_frame_that_jumps_past_the_end_lands_exactly_and_completes_in_that_frame()
    {
        var tweens = new Tweens();
        var alpha = new AnimatedValue<float>(0.1f);
        bool done = false;
        Tween tween = tweens.To(alpha.Get, alpha.Set, 0.7f, 1f).SetEase(Ease.OutBack).OnComplete(() => done = true);

        tweens.Update(0.3f);
        tweens.Update(5f);

        Assert.Equal(0.7f, alpha.Value);
        Assert.True(done);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsPlaying());
        Assert.Equal(0, tweens.PlayingCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_not_when_the_tween_is_made()
    {
        var tweens = new Tweens();
        var scale = new AnimatedValue<float>(5f);
        // At 0.5 the delay is still running, so the value put there becomes the start. At 1.25 the
        // tween is halfway from 0 to 1 and gives 0.5; a start of 5, read at creation, would have
        // given 3.
        tweens.To(scale.Get, scale.Set, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(1f);

        tweens.Update(0.5f);
        Assert.Equal(0, scale.Writes);
        scale.Put(0f);
        tweens.Update(0.75f);

        Assert.Equal(0.5f, scale.Value, 5);
    }

    [Fact]
    public void Without_an_ease_the_default_ease_out_is_used()
    {
        var tweens = new Tweens();
        var position = new AnimatedValue<Vector2>(Vector2.Zero);
        tweens.To(position.Get, position.Set, new Vector2(4, -8), 1f);

        tweens.Update(0.5f);

        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        // OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75, and 0.75 of (4, -8) is (3, -6).
        Assert.Equal(new Vector2(3, -6), position.Value);
    }

    [Fact]
    public void A_tween_of_no_length_lands_on_its_end_at_the_first_update()
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(3f);
        bool done = false;
        // Four back-and-forth passes of a tween with length would finish at the start value. With
        // no length the tween still lands on its end value, 9 and not 3, and completes in an
        // update of zero seconds.
        tweens.To(value.Get, value.Set, 9f, 0f).SetLoops(4, LoopType.Yoyo).OnComplete(() => done = true);

        tweens.Update(0f);

        Assert.Equal(9f, value.Value);
        Assert.True(done);
    }

    /// <summary>
    /// Not-a-number slips through a plain check for values below zero, so it is listed beside the
    /// negative and the infinite case.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Durations_and_delays_must_be_finite_and_not_negative(float seconds)
    {
        var tweens = new Tweens();
        var value = new AnimatedValue<float>(0f);

        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(value.Get, value.Set, 1f, seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(value.Get, value.Set, 1f, 1f).SetDelay(seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.DelayedCall(seconds, () => { }));
    }
}
