/*
 * Defines the shapes SpriteRasterizer paints, each as a signed distance in pixels. Its Paint scans
 * Bounds plus a margin, fills pixels centred in Inside without measuring, and elsewhere turns
 * Distance into coverage as 0.5 - distance, clamped to 0..1. An edge through a pixel's centre
 * therefore covers half of it. Inside must never claim too much, so shapes without a simple inner
 * box return None.
 */
using System.Numerics;

namespace Pushbound.Engine.Rendering.Raster;

/// <summary>A rectangle with rounded corners: centre, half size and corner radius, in pixels.</summary>
internal readonly struct RoundedBox : IShape
{
    private readonly Vector2 center;
    private readonly Vector2 half;
    private readonly float radius;

    public RoundedBox(Vector2 center, Vector2 half, float radius)
    {
        this.center = center;
        // An inset larger than the box would make the half size negative; it becomes zero here,
        // which also keeps the upper limit of the radius clamp from falling below 0.
        this.half = Vector2.Max(half, Vector2.Zero);
        this.radius = Math.Clamp(radius, 0, Math.Min(this.half.X, this.half.Y));
    }

    public PixelBounds Bounds => new(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y);

    // The band between the rounded corners, the full height of the box.
    public PixelBounds Inside => new(center.X - half.X + radius + 0.5f, center.Y - half.Y + 0.5f, center.X + half.X - radius - 0.5f, center.Y + half.Y - 0.5f);

    public float Distance(float x, float y)
    {
        // Measures from an inner box shrunk by the radius, then subtracts the radius. With half
        // size (10, 5) and radius 2, the offset (10, 0) gives q = (2, -3) and distance 0, while
        // the corner (10, 5) gives q = (2, 2) and about 0.83, outside the rounding.
        float qx = MathF.Abs(x - center.X) - half.X + radius;
        float qy = MathF.Abs(y - center.Y) - half.Y + radius;
        float outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }
}

/// <summary>The band of a shape's outline that lies inside it, <c>thickness</c> pixels wide.</summary>
internal readonly struct InnerStroke<TShape>(TShape outer, TShape inner) : IShape
    where TShape : struct, IShape
{
    public PixelBounds Bounds => outer.Bounds;

    public PixelBounds Inside => PixelBounds.None;

    /// <summary>
    /// Negating the inner distance cuts its shape out of the outer one. For discs of radius 10 and
    /// 8, a point 9 from the centre gives max(-1, -1) = -1, in the band; at 5 it gives max(-5, 3) =
    /// 3, in the hole.
    /// </summary>
    public float Distance(float x, float y) => MathF.Max(outer.Distance(x, y), -inner.Distance(x, y));
}

internal readonly struct Disc(Vector2 center, float radius) : IShape
{
    public PixelBounds Bounds => PixelBounds.Around(center.X, center.Y, radius);

    // The square inscribed in the circle.
    public PixelBounds Inside => PixelBounds.Around(center.X, center.Y, (radius * 0.7071f) - 0.5f);

    public float Distance(float x, float y) => Vector2.Distance(new Vector2(x, y), center) - radius;
}

/// <summary>A thick line with round ends.</summary>
internal readonly struct Capsule(Vector2 from, Vector2 to, float halfWidth) : IShape
{
    public PixelBounds Bounds => new(
        MathF.Min(from.X, to.X) - halfWidth, MathF.Min(from.Y, to.Y) - halfWidth,
        MathF.Max(from.X, to.X) + halfWidth, MathF.Max(from.Y, to.Y) + halfWidth);

    public PixelBounds Inside => PixelBounds.None;

    public float Distance(float x, float y) => Geometry.DistanceToSegment(new Vector2(x, y), from, to) - halfWidth;
}

/// <summary>A closed polygon, filled by the even-odd rule.</summary>
internal readonly struct Polygon(Vector2[] points) : IShape
{
    public PixelBounds Bounds
    {
        get
        {
            // Needs at least one point; FillPolygon passes three or more.
            Vector2 min = points[0];
            Vector2 max = points[0];
            foreach (Vector2 p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return new PixelBounds(min.X, min.Y, max.X, max.Y);
        }
    }

    public PixelBounds Inside => PixelBounds.None;

    public float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        float nearest = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[j];
            nearest = MathF.Min(nearest, Geometry.DistanceToSegment(p, a, b));
            // Counts edges crossed by a ray towards larger x. The strict comparison on both ends
            // rules out horizontal edges, so the division never meets zero, and counts a shared
            // corner consistently.
            if ((a.Y > y) != (b.Y > y) && x < a.X + ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }
        return inside ? -nearest : nearest;
    }
}
