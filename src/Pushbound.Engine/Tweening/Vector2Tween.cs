using System.Numerics;

namespace Pushbound.Engine.Tweening;

/// <summary>Animates a 2D value: a UI offset, a size.</summary>
internal sealed class Vector2Tween(Tweens runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, ITweenTarget? target)
    : ValueTween<Vector2>(runner, getter, setter, end, duration, target)
{
    // Written as a weighted sum so that progress 1 gives exactly the end value and 0 exactly the start.
    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float progress) => (from * (1f - progress)) + (to * progress);
}
