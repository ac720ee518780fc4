/*
 * Measures the bytes the tween runner allocates on this thread once a mix of looping tweens and a
 * sequence is under way. Everything loops without end, so no tween finishes or is created while
 * measuring.
 */
using System.Numerics;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var tweens = new Tweens();
        var numbers = new AnimatedValue<float>[100];
        var positions = new AnimatedValue<Vector3>[100];
        int ticks = 0;
        Action tick = () => ticks++;
        for (int i = 0; i < numbers.Length; i++)
        {
            numbers[i] = new AnimatedValue<float>(0f);
            tweens.To(numbers[i].Get, numbers[i].Set, 1f, 0.3f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo);
            positions[i] = new AnimatedValue<Vector3>(Vector3.Zero);
            tweens.To(positions[i].Get, positions[i].Set, Vector3.One, 0.5f, new TestTarget()).SetEase(Ease.OutBack).SetLoops(-1);
        }
        var looped = new AnimatedValue<float>(0f);
        tweens.Sequence()
            .Append(tweens.To(looped.Get, looped.Set, 1f, 0.2f))
            .AppendCallback(tick)
            .AppendInterval(0.1f)
            .SetLoops(-1);
        // Five seconds of warm-up let every tween start and loop, as the longest lasts 1.29
        // seconds, so one-off allocations fall before the measurement.
        for (int i = 0; i < 300; i++)
        {
            tweens.Update(FrameClock.Frame);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            tweens.Update(FrameClock.Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against measuring an idle runner: ten seconds of 0.3 second passes give about 33
        // ticks.
        Assert.True(ticks > 20);
    }
}
