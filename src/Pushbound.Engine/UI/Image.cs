using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.UI;

/// <summary>A picture stretched over its rectangle, or a plain panel of its colour when it has no sprite.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture, tinted by <see cref="Graphic.Color"/>; null draws a solid panel.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Rounding of a panel's corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the sprite goes inside <paramref name="box"/>: the whole box, or the largest centred part of the sprite's shape.</summary>
    internal UiRect FitSprite(UiRect box)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0 || box.Size.X <= 0 || box.Size.Y <= 0)
        {
            return box;
        }
        float aspect = Sprite.Size.X / Sprite.Size.Y;
        Vector2 size = box.Size.X / box.Size.Y > aspect ? new Vector2(box.Size.Y * aspect, box.Size.Y) : new Vector2(box.Size.X, box.Size.X / aspect);
        return new UiRect(box.Center - (size * 0.5f), size);
    }
}
