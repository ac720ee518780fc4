using System.Numerics;

namespace Pushbound.Engine.Tweening;

/// <summary>Animates a 3D value: a position, a scale.</summary>
internal sealed class Vector3Tween(Tweens runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, ITweenTarget? target)
    : ValueTween<Vector3>(runner, getter, setter, end, duration, target)
{
    // Written as a weighted sum so that progress 1 gives exactly the end value and 0 exactly the start.
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float progress) => (from * (1f - progress)) + (to * progress);
}
