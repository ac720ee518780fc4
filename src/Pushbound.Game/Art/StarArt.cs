using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>The reward star, drawn in code: a five-pointed gold star centred on its pivot.</summary>
public static class StarArt
{
    public static readonly Color Gold = Color.FromHex("#F6C744");
    public static readonly Color GoldEdge = Color.FromHex("#C9932A");

    public static readonly Sprite Star = new("Star", Paint, new Vector2(1, 1), new Vector2(0.5f, 0.5f));

    private static void Paint(ISpritePainter p)
    {
        var centre = new Vector2(0.5f, 0.48f);
        PaintStar(p, centre, 0.48f, GoldEdge);
        PaintStar(p, centre, 0.4f, Gold);
    }

    /// <summary>A star as five convex points around a pentagon, so every filled piece is convex.</summary>
    private static void PaintStar(ISpritePainter p, Vector2 centre, float outer, Color color)
    {
        float inner = outer * 0.45f;
        var inside = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            inside[i] = centre + Polar(inner, (i * 72) + 36);
        }
        p.FillPolygon(inside, color);
        for (int i = 0; i < 5; i++)
        {
            Vector2 tip = centre + Polar(outer, i * 72);
            p.FillPolygon([inside[(i + 4) % 5], tip, inside[i]], color);
        }
    }

    /// <summary>A point at a distance and an angle in degrees, measured from straight up.</summary>
    private static Vector2 Polar(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
    }
}
