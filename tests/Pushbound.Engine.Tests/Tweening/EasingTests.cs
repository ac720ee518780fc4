/*
 * Checks the easing curves as plain functions of progress: their ends, some worked points, the
 * overshoot and the refusal of an undefined value.
 */
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_lands_on_exactly_one(Ease ease)
    {
        // Compared without tolerance, so a tween can land exactly on its end value; progress
        // outside 0 to 1 is clamped rather than extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The points follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, for example.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.1f, 0.408828f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Out_back_with_the_standard_overshoot_peaks_ten_percent_past_the_end()
    {
        float peak = 0f;
        // Samples only interior points, since the peak lies before the end, where the curve has
        // come back to 1.
        for (int i = 1; i < 1000; i++)
        {
            peak = Math.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f));
        }

        Assert.Equal(1.1f, peak, 3);
    }

    [Fact]
    public void An_unknown_curve_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)99, 0.5f));
}
