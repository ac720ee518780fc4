namespace Pushbound.Engine.Tweening;

/// <summary>Animates a single number: an alpha, a uniform scale, one coordinate.</summary>
internal sealed class FloatTween(Tweens runner, Func<float> getter, Action<float> setter, float end, float duration, ITweenTarget? target)
    : ValueTween<float>(runner, getter, setter, end, duration, target)
{
    // Written as a weighted sum so that progress 1 gives exactly the end value and 0 exactly the start.
    protected override float Interpolate(float from, float to, float progress) => (from * (1f - progress)) + (to * progress);
}
