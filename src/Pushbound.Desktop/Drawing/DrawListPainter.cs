/*
 * Replays a list of draw items in order, so later items cover earlier ones. Sprites and rounded
 * panels come from texture caches, text from the font cache, and plain rectangles and lines go
 * straight to raylib. A clip item acts on the items after it through a stack that Paint empties
 * before and after the list. Paint belongs between BeginDrawing and EndDrawing and also ends the
 * caches' frame.
 */
using System.Numerics;
using Pushbound.Desktop.Text;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Rendering.Raster;
using Raylib_cs;
using EngineColor = Pushbound.Engine.Rendering.Color;
using NativeColor = Raylib_cs.Color;

namespace Pushbound.Desktop.Drawing;

/// <summary>
/// Puts a frame's draw list on the window with raylib. Sprites and rounded panels are rasterised at the
/// pixel size they are drawn at (one texture per size step), so edges stay smooth and crisp after a resize.
/// </summary>
internal sealed class DrawListPainter : IDisposable
{
    private readonly TextureCache<Sprite> sprites = new();
    // Rounded panels, by corner radius in pixels.
    private readonly TextureCache<int> panels = new();
    private readonly FontCache fonts;
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the area in force.
    /// </summary>
    private readonly Stack<Rectangle> clips = new();

    public DrawListPainter(FontCache fonts) => this.fonts = fonts;

    public void Paint(DrawList list, int windowWidth, int windowHeight)
    {
        Raylib.ClearBackground(ToNative(list.Background));
        clips.Clear();
        foreach (DrawItem item in list.Items)
        {
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(item);
                    break;
                case DrawKind.Rect:
                    DrawRect(item);
                    break;
                case DrawKind.Text:
                    DrawText(item);
                    break;
                case DrawKind.Line:
                    DrawLine(item);
                    break;
                case DrawKind.PushClip:
                    PushClip(item.Rect, windowWidth, windowHeight);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        // The list may end with clips still pushed. raylib holds one scissor area, not a stack, so
        // a single EndScissorMode lifts them all.
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        // Resets the per-frame painting limits, so sizes put off now can be made next frame.
        sprites.EndFrame();
        panels.EndFrame();
        fonts.EndFrame();
    }

    public void Dispose()
    {
        sprites.Dispose();
        panels.Dispose();
    }

    private void DrawSprite(DrawItem item)
    {
        Sprite sprite = item.Sprite!;
        int width = SizeBucket.Of(item.Rect.Size.X);
        int height = SizeBucket.Of(item.Rect.Size.Y);
        // SizeBucket.Of turns zero and negative sizes into 1, so the real size is tested too. A
        // size step beyond MaxSide is not drawn.
        if (width > SpriteRasterizer.MaxSide || height > SpriteRasterizer.MaxSide || item.Rect.Size.X <= 0 || item.Rect.Size.Y <= 0)
        {
            return;
        }
        CachedTexture texture = sprites.Get(sprite, width, height, () => SpriteRasterizer.Rasterize(sprite, width, height));
        DrawTexture(texture, item.Rect, item.Rotation, item.Color);
    }

    private void DrawRect(DrawItem item)
    {
        PixelRect r = item.Rect;
        if (r.Size.X <= 0 || r.Size.Y <= 0)
        {
            return;
        }
        if (item.CornerRadius <= 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.Position, r.Size), ToNative(item.Color));
            return;
        }
        int width = SizeBucket.Of(r.Size.X);
        int height = SizeBucket.Of(r.Size.Y);
        if (width > SpriteRasterizer.MaxSide || height > SpriteRasterizer.MaxSide)
        {
            return;
        }
        // Half the shorter side is the largest radius that fits: 20 on a 100 by 30 panel becomes
        // 15.
        int radius = (int)MathF.Round(Math.Min(item.CornerRadius, Math.Min(r.Size.X, r.Size.Y) * 0.5f));
        CachedTexture texture = panels.Get(radius, width, height, () =>
        {
            var painter = new SpriteRasterizer(width, height);
            // Painted white, so one texture serves every tint. The radius is a fraction of the
            // height: 15 on a height of 30 gives 0.5.
            painter.FillRect(Vector2.Zero, Vector2.One, EngineColor.White, (float)radius / height);
            return painter.ToRgba8();
        });
        DrawTexture(texture, r, 0, item.Color);
    }

    private static void DrawTexture(CachedTexture texture, PixelRect rect, float rotation, EngineColor tint)
    {
        // raylib puts the origin at the destination position and turns around it. A 40 by 20 rect
        // at (100, 50) gets destination (120, 60) and origin (20, 10), so it stays in place and
        // turns about its centre.
        Vector2 half = rect.Size * 0.5f;
        var destination = new Rectangle(rect.Position + half, rect.Size);
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, texture.Width, texture.Height), destination, half, rotation, ToNative(tint));
    }

    private void DrawText(DrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0)
        {
            return;
        }
        Vector2 size = fonts.MeasureBox(item.Text, item.FontSize, item.Bold);
        PixelRect box = item.Rect;
        // For a box from 100 to 300 and text 80 wide, x is 100 at left, 220 at right and 160
        // centred.
        float x = item.Align switch
        {
            TextAlign.Left => box.Position.X,
            TextAlign.Right => box.Max.X - size.X,
            _ => box.Position.X + ((box.Size.X - size.X) * 0.5f),
        };
        float y = box.Position.Y + ((box.Size.Y - size.Y) * 0.5f);
        // Whole pixels keep the glyphs as sharp as they were rasterised.
        fonts.Draw(item.Text, new Vector2(MathF.Round(x), MathF.Round(y)), item.FontSize, item.Bold, ToNative(item.Color));
    }

    private static void DrawLine(DrawItem item)
    {
        // A line item keeps its start in Rect.Position, the offset to its end in Rect.Size and its
        // width in FontSize.
        Vector2 from = item.Rect.Position;
        Vector2 to = item.Rect.Position + item.Rect.Size;
        float width = Math.Max(1, item.FontSize);
        NativeColor color = ToNative(item.Color);
        Raylib.DrawLineEx(from, to, width, color);
        if (width > 2)
        {
            // Round ends, so the segments of a polyline join without notches.
            Raylib.DrawCircleV(from, width * 0.5f, color);
            Raylib.DrawCircleV(to, width * 0.5f, color);
        }
    }

    private void PushClip(PixelRect rect, int windowWidth, int windowHeight)
    {
        Rectangle r = new(rect.Position, rect.Size);
        Rectangle bounds = clips.Count > 0 ? clips.Peek() : new Rectangle(0, 0, windowWidth, windowHeight);
        // A nested clip can only shrink the area: 80 to 150 inside 0 to 100 leaves 80 to 100.
        r = Intersect(r, bounds);
        clips.Push(r);
        Apply(r);
    }

    private void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Apply(clips.Peek());
        }
    }

    private static void Apply(Rectangle r)
    {
        // Rounds outward to keep partly covered pixels: x 10.4 with width 20.2 becomes 10 to 31.
        int x0 = (int)MathF.Floor(r.X);
        int y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width);
        int y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X);
        float y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        float y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        // Areas that do not meet get size zero, not a negative one: 0 to 50 and 80 to 100 give
        // width 0.
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static NativeColor ToNative(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
