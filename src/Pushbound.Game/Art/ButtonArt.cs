using System.Collections.Concurrent;
using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>
/// The screens' button faces and panels, painted in greys and tinted by each element's colour, so one face
/// serves every button. A button stands on a darker lip; pressed, it sinks onto the lip and darkens; disabled,
/// it is dim and hatched, which tells it apart without colour.
/// </summary>
public static class ButtonArt
{
    /// <summary>Corner rounding, as a fraction of the face's height.</summary>
    public const float RADIUS = 0.26f;

    /// <summary>The lip under a raised face, as a fraction of its height.</summary>
    public const float LIP = 0.09f;

    public static readonly Sprite Normal = new("ButtonNormal", PaintNormal);
    public static readonly Sprite Pressed = new("ButtonPressed", PaintPressed);
    public static readonly Sprite Disabled = new("ButtonDisabled", PaintDisabled);

    /// <summary>A card's corner radius and the depth of its shadow, in canvas units, whatever its size.</summary>
    public const float CARD_RADIUS = 36;
    public const float CARD_DROP = 12;

    private static readonly ConcurrentDictionary<(int, int), Sprite> Cards = new();

    /// <summary>How much the disabled face dims the colour it is tinted with.</summary>
    public const float DISABLED_BRIGHTNESS = 0.5f;

    private static Color Grey(float v, float a = 1) => new(v, v, v, a);

    private static void PaintNormal(ISpritePainter p)
    {
        p.FillRect(Vector2.Zero, new Vector2(1, 1 - LIP), Grey(0.62f), RADIUS);
        p.FillRect(new Vector2(0, LIP), Vector2.One, Grey(0.9f), RADIUS);
        // A soft light on the upper half of the face.
        float rx = RADIUS / p.Aspect;
        p.FillRect(new Vector2(rx * 0.6f, 0.62f), new Vector2(1 - (rx * 0.6f), 0.93f), Grey(1f, 0.5f), RADIUS * 0.5f);
    }

    private static void PaintPressed(ISpritePainter p)
    {
        p.FillRect(Vector2.Zero, new Vector2(1, 1 - LIP), Grey(0.55f), RADIUS);
        p.FillRect(Vector2.Zero, new Vector2(1, 1 - (LIP * 0.4f)), Grey(0.74f), RADIUS);
    }

    private static void PaintDisabled(ISpritePainter p)
    {
        p.FillRect(new Vector2(0, LIP * 0.5f), new Vector2(1, 1 - (LIP * 0.5f)), Grey(DISABLED_BRIGHTNESS), RADIUS);
        // Diagonal hatching across the face, kept clear of the rounded corners.
        float rx = RADIUS / p.Aspect;
        var inner = (Min: new Vector2(rx * 0.7f, 0.16f), Max: new Vector2(1 - (rx * 0.7f), 0.84f));
        float step = 0.34f / p.Aspect;
        for (float x = inner.Min.X - 1; x < inner.Max.X; x += step)
        {
            // A line going up and right at 45 degrees on screen: one height up is 1 / aspect across.
            if (Clip(new Vector2(x, 0), new Vector2(x + (1 / p.Aspect), 1), inner.Min, inner.Max) is (Vector2 a, Vector2 b))
            {
                p.Line(a, b, Grey(0.36f), 0.07f);
            }
        }
        p.StrokeRect(new Vector2(0, LIP * 0.5f), new Vector2(1, 1 - (LIP * 0.5f)), Grey(0.38f), 0.05f, RADIUS);
    }

    /// <summary>
    /// A rounded card with a soft drop shadow below it, for a rectangle of <paramref name="size"/> canvas units (the
    /// shadow takes its lowest part), so corners and shadow keep their size on tall and wide cards alike.
    /// </summary>
    public static Sprite Card(Vector2 size)
    {
        float height = Math.Max(size.Y, 1);
        // Per whole percent of the height, so cards of like shapes share one picture.
        int radius = (int)MathF.Round(Math.Min(CARD_RADIUS / height, 0.5f) * 100);
        int drop = (int)MathF.Round(Math.Min(CARD_DROP / height, 0.2f) * 100);
        return Cards.GetOrAdd((radius, drop), k => new Sprite($"Card{k.Item1}-{k.Item2}", p => PaintCard(p, k.Item1 / 100f, k.Item2 / 100f)));
    }

    private static void PaintCard(ISpritePainter p, float radius, float drop)
    {
        // The shadow: a few widening, fading layers.
        for (int i = 3; i >= 1; i--)
        {
            float grow = i * drop * 0.25f;
            p.FillRect(new Vector2(grow / p.Aspect, 0), new Vector2(1 - (grow / p.Aspect), 1 - drop - (2 * grow)), Grey(0, 0.1f), radius + grow);
        }
        p.FillRect(new Vector2(0, drop), Vector2.One, Grey(1), radius);
    }

    /// <summary>The part of the segment from <paramref name="a"/> to <paramref name="b"/> inside a box, or null.</summary>
    private static (Vector2, Vector2)? Clip(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0;
        float t1 = 1;
        Vector2 d = b - a;
        bool Edge(float p, float q)
        {
            if (p == 0)
            {
                return q >= 0;
            }
            float r = q / p;
            if (p < 0)
            {
                t0 = Math.Max(t0, r);
            }
            else
            {
                t1 = Math.Min(t1, r);
            }
            return t0 <= t1;
        }
        if (Edge(-d.X, a.X - min.X) && Edge(d.X, max.X - a.X) && Edge(-d.Y, a.Y - min.Y) && Edge(d.Y, max.Y - a.Y) && t1 - t0 > 0.001f)
        {
            return (a + (d * t0), a + (d * t1));
        }
        return null;
    }
}
