using System.Numerics;

namespace Pushbound.Engine.Rendering.Raster;

/// <summary>
/// Paints a sprite's art into a pixel buffer of a given size, with smooth edges: every pixel is covered in
/// proportion to how far its centre lies inside the shape. Points are fractions of the picture (x of its width,
/// y of its height, y up); lengths (radii, thickness) are fractions of its height, so a circle stays round in
/// a wide picture. Strokes lie inside the outline they follow.
/// </summary>
public sealed class SpriteRasterizer : ISpritePainter
{
    /// <summary>The largest side accepted, in pixels.</summary>
    public const int MaxSide = 4096;

    // Premultiplied red, green, blue, alpha per pixel, rows from the top.
    private readonly float[] pixels;

    public SpriteRasterizer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float Aspect => (float)Width / Height;

    /// <summary>Paints <paramref name="sprite"/> at <paramref name="width"/> × <paramref name="height"/> pixels and returns straight RGBA8, rows from the top.</summary>
    public static byte[] Rasterize(Sprite sprite, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var painter = new SpriteRasterizer(width, height);
        sprite.Art(painter);
        return painter.ToRgba8();
    }

    public void Clear() => Array.Clear(pixels);

    /// <summary>The colour of one pixel (x from the left, y from the top), with straight alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        float a = pixels[i + 3];
        return a <= 0 ? Color.Clear : new Color(pixels[i] / a, pixels[i + 1] / a, pixels[i + 2] / a, a);
    }

    /// <summary>
    /// The picture as RGBA8 with straight alpha, rows from the top. Fully clear pixels take the colour of their
    /// painted neighbours, so a filtered, scaled texture shows no dark fringe along its edges.
    /// </summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = ((y * Width) + x) * 4;
                float a = pixels[i + 3];
                if (a > 0)
                {
                    float k = 255f / a;
                    bytes[i] = ToByte(pixels[i] * k);
                    bytes[i + 1] = ToByte(pixels[i + 1] * k);
                    bytes[i + 2] = ToByte(pixels[i + 2] * k);
                    bytes[i + 3] = ToByte(a * 255f);
                }
                else if (NeighbourColour(x, y) is Vector3 rgb)
                {
                    bytes[i] = ToByte(rgb.X * 255f);
                    bytes[i + 1] = ToByte(rgb.Y * 255f);
                    bytes[i + 2] = ToByte(rgb.Z * 255f);
                }
            }
        }
        return bytes;
    }

    public void FillRect(Vector2 min, Vector2 max, Color color, float cornerRadius = 0) =>
        FillRectGradient(min, max, color, color, cornerRadius);

    public void FillRectGradient(Vector2 min, Vector2 max, Color bottom, Color top, float cornerRadius = 0)
    {
        RoundedBox box = Box(min, max, cornerRadius, 0);
        Paint(box, bottom, top, ToPixelY(Math.Min(min.Y, max.Y)), ToPixelY(Math.Max(min.Y, max.Y)));
    }

    public void StrokeRect(Vector2 min, Vector2 max, Color color, float thickness, float cornerRadius = 0)
    {
        float t = Length(thickness);
        var ring = new InnerStroke<RoundedBox>(Box(min, max, cornerRadius, 0), Box(min, max, cornerRadius, t));
        Paint(ring, color);
    }

    public void FillCircle(Vector2 center, float radius, Color color) => Paint(new Disc(ToPixel(center), Length(radius)), color);

    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness)
    {
        Vector2 c = ToPixel(center);
        float r = Length(radius);
        Paint(new InnerStroke<Disc>(new Disc(c, r), new Disc(c, Math.Max(0, r - Length(thickness)))), color);
    }

    public void FillPolygon(IReadOnlyList<Vector2> points, Color color)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            return;
        }
        var corners = new Vector2[points.Count];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = ToPixel(points[i]);
        }
        Paint(new Polygon(corners), color);
    }

    public void Line(Vector2 from, Vector2 to, Color color, float thickness) =>
        Paint(new Capsule(ToPixel(from), ToPixel(to), Length(thickness) * 0.5f), color);

    private RoundedBox Box(Vector2 min, Vector2 max, float cornerRadius, float inset)
    {
        Vector2 a = ToPixel(min);
        Vector2 b = ToPixel(max);
        Vector2 half = (Vector2.Abs(b - a) * 0.5f) - new Vector2(inset);
        return new RoundedBox((a + b) * 0.5f, half, Length(cornerRadius) - inset);
    }

    private Vector2 ToPixel(Vector2 unit) => new(unit.X * Width, (1 - unit.Y) * Height);

    private float ToPixelY(float fractionY) => (1 - fractionY) * Height;

    private float Length(float unitLength) => unitLength * Height;

    private void Paint<TShape>(TShape shape, Color color)
        where TShape : struct, IShape => Paint(shape, color, color, 0, 0);

    /// <summary>Lays a shape over the picture, its colour running from <paramref name="bottom"/> at pixel row <paramref name="bottomY"/> to <paramref name="top"/> at <paramref name="topY"/>.</summary>
    private void Paint<TShape>(TShape shape, Color bottom, Color top, float bottomY, float topY)
        where TShape : struct, IShape
    {
        PixelBounds b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(b.MinX - 1));
        int y0 = Math.Max(0, (int)MathF.Floor(b.MinY - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.MaxX + 1));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.MaxY + 1));
        PixelBounds inside = shape.Inside;
        bool gradient = bottom != top && bottomY != topY;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            Color c = gradient ? Color.Lerp(bottom, top, Math.Clamp((py - bottomY) / (topY - bottomY), 0, 1)) : bottom;
            if (c.A <= 0)
            {
                continue;
            }
            // Pixels whose centres lie in the shape's inner box are fully covered: no distance to work out.
            int innerFrom = int.MaxValue;
            int innerTo = int.MinValue;
            if (py >= inside.MinY && py <= inside.MaxY)
            {
                innerFrom = Math.Max(x0, (int)MathF.Ceiling(inside.MinX - 0.5f));
                innerTo = Math.Min(x1, (int)MathF.Floor(inside.MaxX - 0.5f));
            }
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                if (x >= innerFrom && x <= innerTo)
                {
                    Fill(row + x, c, innerTo - x + 1);
                    x = innerTo;
                    continue;
                }
                float coverage = Math.Clamp(0.5f - shape.Distance(x + 0.5f, py), 0, 1);
                if (coverage > 0)
                {
                    Blend((row + x) * 4, c, coverage);
                }
            }
        }
    }

    /// <summary>Lays a colour over <paramref name="count"/> pixels from pixel <paramref name="first"/> at full coverage.</summary>
    private void Fill(int first, Color c, int count)
    {
        Span<float> span = pixels.AsSpan(first * 4, count * 4);
        if (c.A >= 1)
        {
            for (int i = 0; i < span.Length; i += 4)
            {
                span[i] = c.R;
                span[i + 1] = c.G;
                span[i + 2] = c.B;
                span[i + 3] = 1;
            }
            return;
        }
        for (int i = 0; i < span.Length; i += 4)
        {
            Blend(first + (i / 4), c);
        }
    }

    private void Blend(int pixel, Color c) => Blend(pixel * 4, c, 1);

    private void Blend(int i, Color c, float coverage)
    {
        float a = c.A * coverage;
        float keep = 1 - a;
        pixels[i] = (c.R * a) + (pixels[i] * keep);
        pixels[i + 1] = (c.G * a) + (pixels[i + 1] * keep);
        pixels[i + 2] = (c.B * a) + (pixels[i + 2] * keep);
        pixels[i + 3] = a + (pixels[i + 3] * keep);
    }

    /// <summary>The mean colour of the painted pixels around a clear one, or null when none is painted.</summary>
    private Vector3? NeighbourColour(int x, int y)
    {
        int fromX = Math.Max(0, x - 1);
        int toX = Math.Min(Width - 1, x + 1);
        int fromY = Math.Max(0, y - 1);
        int toY = Math.Min(Height - 1, y + 1);
        Vector3 sum = Vector3.Zero;
        float weight = 0;
        for (int ny = fromY; ny <= toY; ny++)
        {
            for (int nx = fromX; nx <= toX; nx++)
            {
                int i = ((ny * Width) + nx) * 4;
                float a = pixels[i + 3];
                if (a > 0)
                {
                    sum += new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]);
                    weight += a;
                }
            }
        }
        return weight > 0 ? sum / weight : null;
    }

    /// <summary>A channel value in 0..255 (already scaled), rounded to the nearest byte.</summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
