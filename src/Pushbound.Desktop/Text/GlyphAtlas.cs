using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Pushbound.Desktop.Text;

/// <summary>
/// A face's glyphs rasterised at one pixel size into one texture, with how far each glyph moves the pen (in the
/// atlas's pixels). Made for the face's characters as they stood at one moment (its generation).
/// </summary>
internal sealed class GlyphAtlas
{
    private readonly Dictionary<int, float> advances;

    private GlyphAtlas(Font font, int generation, bool builtIn, Dictionary<int, float> advances)
    {
        Font = font;
        Generation = generation;
        IsBuiltIn = builtIn;
        this.advances = advances;
    }

    public Font Font { get; }

    public int Generation { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Pixels => Font.BaseSize;

    /// <summary>raylib's own bitmap font, shared by every size and never unloaded here.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>The built-in font is a bitmap font that wants a little air between letters; a system font needs none.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0;

    public bool TryAdvance(int codepoint, out float advance) => advances.TryGetValue(codepoint, out advance);

    /// <summary>Glyphs the font has but its texture lacks (raylib could not place them): not drawn, so boxes stand for them.</summary>
    public int Unplaced { get; private init; }

    public static GlyphAtlas Of(Font font, int generation, bool builtIn)
    {
        var advances = new Dictionary<int, float>(font.GlyphCount);
        int unplaced = 0;
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                GlyphInfo glyph = font.Glyphs[i];
                if (!builtIn && !Placed(font.Recs[i], font.Texture))
                {
                    unplaced++;
                    continue;
                }
                // A glyph with no advance of its own moves the pen by its width, as raylib draws text, unless it is an
                // accent that sits over the letter before it.
                float advance = glyph.AdvanceX != 0 || IsMark(glyph.Value) ? glyph.AdvanceX : font.Recs[i].Width;
                advances.TryAdd(glyph.Value, advance);
            }
        }
        return new GlyphAtlas(font, generation, builtIn, advances) { Unplaced = unplaced };
    }

    /// <summary>
    /// Whether a glyph's rectangle is one raylib placed: whole pixels inside the texture. One it could not place is left
    /// as whatever its memory held, and drawing it paints a stray patch of the texture anywhere on the screen.
    /// </summary>
    private static bool Placed(Rectangle rec, Texture2D texture) =>
        IsWhole(rec.X) && IsWhole(rec.Y) && IsWhole(rec.Width) && IsWhole(rec.Height)
        && rec.X >= 0 && rec.Y >= 0 && rec.Width >= 0 && rec.Height >= 0
        && rec.X + rec.Width <= texture.Width && rec.Y + rec.Height <= texture.Height;

    private static bool IsWhole(float value) => float.IsFinite(value) && value == MathF.Floor(value);

    public void Unload()
    {
        if (!IsBuiltIn)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static bool IsMark(int codepoint) =>
        Rune.IsValid(codepoint) && Rune.GetUnicodeCategory(new Rune(codepoint)) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
}
