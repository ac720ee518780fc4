using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

/// <summary>
/// Drives a runner frame by frame and keeps a log of which callback ran at what time. A callback
/// logs the time at the end of the frame it ran in, so an event due at t is logged within one
/// frame after t.
/// </summary>
internal sealed class FrameClock
{
    public const float Frame = 1f / 60f;

    public Tweens Tweens { get; } = new();

    public double Now { get; private set; }

    public List<(string Name, double Time)> Log { get; } = [];

    public IEnumerable<string> Names => Log.Select(entry => entry.Name);

    public void Step(float seconds)
    {
        Now += seconds;
        Tweens.Update(seconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> more have passed.</summary>
    public void Run(double seconds, float frame = Frame)
    {
        double until = Now + seconds - 1e-9;
        while (Now < until)
        {
            Step(frame);
        }
    }

    public Action Mark(string name) => () => Log.Add((name, Now));

    public double TimeOf(string name) => Log.Single(entry => entry.Name == name).Time;

    /// <summary>Asserts that <paramref name="name"/> ran once, in the frame that crossed <paramref name="expected"/>.</summary>
    public void AssertRanAt(string name, double expected, float frame = Frame) =>
        Assert.InRange(TimeOf(name), expected - 1e-6, expected + frame + 1e-6);
}
