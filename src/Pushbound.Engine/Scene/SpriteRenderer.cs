using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.Scene;

/// <summary>Draws a sprite at its object's position in the world, tinted by a colour.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint and opacity; alpha 0 is invisible.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
