using Raylib_cs;

namespace Pushbound.Desktop.Text;

/// <summary>
/// Loads a face's glyphs at one pixel size into a font raylib draws with, its atlas sized to hold every glyph.
/// raylib's own loader guesses the atlas from the pixel size and the glyphs' widths, and for a few large glyphs (a
/// name's Chinese characters in a fallback font) the guess is too small: it leaves glyphs out, which then draw as
/// stray marks, and writes a tall glyph past the end of the atlas. Here the glyphs are laid in rows as tall as the
/// tallest of them, the atlas grows until all fit, and each keeps the room round it that raylib draws it with.
/// </summary>
internal static class FontAtlas
{
    /// <summary>The empty pixels round each glyph, as raylib's loader leaves them (its drawing reads that far out).</summary>
    public const int Padding = 4;

    /// <summary>The widest and tallest atlas made: a texture every graphics card takes.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The font of <paramref name="file"/>'s glyphs for <paramref name="codepoints"/> at <paramref name="pixels"/>; not
    /// valid (<see cref="Raylib.IsFontValid"/>) when the file cannot be read or its glyphs do not fit the largest atlas.
    /// Unloaded with <see cref="Raylib.UnloadFont"/>.
    /// </summary>
    public static unsafe Font Load(byte[] file, int pixels, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (codepoints.Length == 0 || pixels <= 0)
        {
            return default;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, pixels, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return default;
        }
        int count = codepoints.Length;
        var places = new (int X, int Y)[count];
        if (Lay(glyphs, count, places) is not (int width, int height))
        {
            Raylib.UnloadFontData(glyphs, count);
            return default;
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        // Two bytes a pixel, white with the glyph's coverage as its alpha, as raylib keeps a font's atlas.
        byte[] atlas = new byte[width * height * 2];
        for (int p = 0; p < atlas.Length; p += 2)
        {
            atlas[p] = 255;
        }
        for (int i = 0; i < count; i++)
        {
            Image image = glyphs[i].Image;
            (int x, int y) = places[i];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            // A glyph's coverage, one byte a pixel (a space has none to copy).
            byte* coverage = image.Format == PixelFormat.UncompressedGrayscale ? (byte*)image.Data : null;
            for (int row = 0; row < image.Height && coverage != null; row++)
            {
                for (int column = 0; column < image.Width; column++)
                {
                    atlas[((((y + row) * width) + x + column) * 2) + 1] = coverage[(row * image.Width) + column];
                }
            }
        }
        Texture2D texture;
        fixed (byte* pixelsOfAtlas = atlas)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = pixelsOfAtlas,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            });
        }
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            return default;
        }
        return new Font
        {
            BaseSize = pixels,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// Where each glyph goes (its top left, inside its padding) in rows as tall as the tallest glyph, in the smallest
    /// square or half-square atlas of a power-of-two side that holds them all; null when even the largest does not.
    /// </summary>
    private static unsafe (int Width, int Height)? Lay(GlyphInfo* glyphs, int count, (int X, int Y)[] places)
    {
        int rowHeight = 1;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height + (2 * Padding));
            widest = Math.Max(widest, glyphs[i].Image.Width + (2 * Padding));
        }
        for (int width = 64; width <= MaxSide; width *= 2)
        {
            if (widest > width)
            {
                continue;
            }
            int x = 0;
            int y = 0;
            for (int i = 0; i < count; i++)
            {
                int cell = glyphs[i].Image.Width + (2 * Padding);
                if (x + cell > width)
                {
                    x = 0;
                    y += rowHeight;
                }
                places[i] = (x + Padding, y + Padding);
                x += cell;
            }
            int used = y + rowHeight;
            int height = used <= width / 2 ? width / 2 : width;
            if (used <= height)
            {
                return (width, height);
            }
        }
        return null;
    }
}
