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
                Vector3 rgb = a > 0 ? new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]) / a : NeighbourColour(x, y);
                bytes[i] = ToByte(rgb.X);
                bytes[i + 1] = ToByte(rgb.Y);
                bytes[i + 2] = ToByte(rgb.Z);
                bytes[i + 3] = ToByte(a);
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

    private float ToPixelY(float unitY) => (1 - unitY) * Height;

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
        bool gradient = bottom != top && bottomY != topY;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            Color c = gradient ? Color.Lerp(bottom, top, Math.Clamp((py - bottomY) / (topY - bottomY), 0, 1)) : bottom;
            if (c.A <= 0)
            {
                continue;
            }
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(0.5f - shape.Distance(x + 0.5f, py), 0, 1);
                if (coverage > 0)
                {
                    Blend(((y * Width) + x) * 4, c, coverage);
                }
            }
        }
    }

    private void Blend(int i, Color c, float coverage)
    {
        float a = c.A * coverage;
        float keep = 1 - a;
        pixels[i] = (c.R * a) + (pixels[i] * keep);
        pixels[i + 1] = (c.G * a) + (pixels[i + 1] * keep);
        pixels[i + 2] = (c.B * a) + (pixels[i + 2] * keep);
        pixels[i + 3] = a + (pixels[i + 3] * keep);
    }

    private Vector3 NeighbourColour(int x, int y)
    {
        Vector3 sum = Vector3.Zero;
        float weight = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx;
                int ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                {
                    continue;
                }
                int i = ((ny * Width) + nx) * 4;
                float a = pixels[i + 3];
                if (a > 0)
                {
                    sum += new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]);
                    weight += a;
                }
            }
        }
        return weight > 0 ? sum / weight : Vector3.Zero;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
