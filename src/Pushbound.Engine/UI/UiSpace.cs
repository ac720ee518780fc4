using System.Numerics;

namespace Pushbound.Engine.UI;

/// <summary>
/// How layout positions (canvas units, before any element's scale) map to where they are drawn:
/// drawn = <see cref="Offset"/> + <see cref="Scale"/> × layout. Each element scales its own rectangle and its
/// children's about its pivot, on top of its parent's mapping.
/// </summary>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public static UiSpace Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 point) => Offset + (Scale * point);

    /// <summary>The rectangle as drawn; a negative scale (a mirrored element) still gives a positive size.</summary>
    public UiRect Apply(UiRect rect)
    {
        Vector2 a = Apply(rect.Min);
        Vector2 b = Apply(rect.Max);
        Vector2 min = Vector2.Min(a, b);
        return new UiRect(min, Vector2.Max(a, b) - min);
    }

    /// <summary>This mapping followed by a scale about <paramref name="pivotPoint"/> (in layout units).</summary>
    public UiSpace ScaledAbout(Vector2 pivotPoint, Vector2 scale) =>
        new(Offset + (Scale * pivotPoint * (Vector2.One - scale)), Scale * scale);
}
