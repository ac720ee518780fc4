using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.UI;

/// <summary>Animations of the UI's images and labels, run by their world's animation runner.</summary>
public static class GraphicTweens
{
    /// <summary>Fades a UI image's or label's alpha, keeping its colour.</summary>
    public static Tween DoFade(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.World.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration, graphic);
    }
}
