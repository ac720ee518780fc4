/*
 * Each extension method hands the runner at `World.Tweens` a getter, a setter, the end value, the
 * duration and the component itself. The returned `Tween` changes the component through that
 * setter, so the property's own conversion rules apply to each value written.
 */
using System.Numerics;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Scene;

/// <summary>Animations of the scene's own components, run by their world's animation runner.</summary>
public static class ComponentTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween DoMove(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Each write goes through the `Position` setter, which converts to a local position using
        // the parent's placement at that moment.
        return transform.World.Tweens.To(() => transform.Position, v => transform.Position = v, end, duration, transform);
    }

    public static Tween DoLocalMove(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.World.Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform);
    }

    public static Tween DoScale(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.World.Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform);
    }

    /// <summary>
    /// Fills X, Y and Z alike: 2 gives (2, 2, 2), so uneven scales end uniform.
    /// </summary>
    public static Tween DoScale(this Transform transform, float end, float duration) => transform.DoScale(new Vector3(end), duration);

    /// <summary>Fades the sprite's alpha, keeping its colour.</summary>
    public static Tween DoFade(this SpriteRenderer renderer, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // Reading `Color` inside the setter preserves tint changes made during the fade.
        return renderer.World.Tweens.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration, renderer);
    }
}
