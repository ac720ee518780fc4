using System.Globalization;
using System.Numerics;
using System.Text;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Rendering;
using Raylib_cs;

namespace Pushbound.Desktop.Text;

/// <summary>
/// Draws and measures text with the system's sans-serif font, loaded at the pixel sizes text is drawn at (one atlas
/// per size step, bold and regular), so text is crisp at any window size; raylib's built-in font when fontconfig
/// offers none. A character the font lacks (a player's name in Japanese, say) is drawn from another font of the
/// machine that has it, found through fontconfig the first time the character is met, and a character no font has is
/// drawn as an empty box, never as a question mark. Also the world's text measurer: widths come from the glyphs drawn.
/// </summary>
internal sealed class FontCache : ITextMeasurer, IDisposable
{
    /// <summary>The room between two lines of one text, in pixels (raylib's own).</summary>
    private const float LineGap = 2;

    /// <summary>Rounds of fontconfig look-ups for one text's new characters: each finds the font with the most of them.</summary>
    private const int LookUpRounds = 4;

    private readonly Log log;
    private readonly float oversample;
    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly bool lookUps;
    private readonly Dictionary<FontLocation, FontFace?> opened = [];
    private readonly (List<FontFace> Faces, Dictionary<int, FontFace?> Chosen) regularFallbacks = ([], []);
    private readonly (List<FontFace> Faces, Dictionary<int, FontFace?> Chosen) boldFallbacks = ([], []);
    private readonly List<int> unknown = [];
    private List<GlyphAtlas> retiredThisFrame = [];
    private List<GlyphAtlas> retiredLastFrame = [];
    private bool loadedThisFrame;

    /// <param name="oversample">How many screen pixels a window pixel covers (above 1 on a high-resolution screen), so
    /// each size is loaded with as many pixels as it is shown with.</param>
    public FontCache(Log log, float oversample = 1)
    {
        this.log = log;
        this.oversample = float.IsFinite(oversample) ? Math.Clamp(oversample, 1, 4) : 1;
        (FontLocation? boldFile, FontLocation? regularFile) = SystemFontFinder.FindSans();
        FontFace? regularFace = regularFile is FontLocation r ? Open(r) : null;
        FontFace? boldFace = boldFile is FontLocation b ? Open(b) : null;
        regularFace ??= boldFace;
        boldFace ??= regularFace;
        if (regularFace == null || boldFace == null)
        {
            log.Warning("No scalable system font found through fontconfig; text uses the built-in font.");
            regular = bold = new FontFace(null);
        }
        else
        {
            log.Info($"Fonts: {regularFace.Name}, bold {boldFace.Name}");
            regular = regularFace;
            bold = boldFace;
            lookUps = true;
        }
        foreach (int c in CommonCharacters())
        {
            WantIfCovered(regular, c);
            WantIfCovered(bold, c);
        }
    }

    public bool HasSystemFont => !regular.IsBuiltIn;

    public float Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return 0;
        }
        return Lay(text, size, bold, null, default).X;
    }

    public Vector2 MeasureBox(string text, float size, bool bold) =>
        string.IsNullOrEmpty(text) || size <= 0 ? Vector2.Zero : Lay(text, size, bold, null, default);

    public void Draw(string text, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        if (!string.IsNullOrEmpty(text) && size > 0)
        {
            Lay(text, size, bold, position, color);
        }
    }

    /// <summary>
    /// Ends a frame: the next one may load a new font size again, and atlases replaced a frame ago are unloaded (the
    /// frame that drew with them has been sent to the screen by then).
    /// </summary>
    public void EndFrame()
    {
        loadedThisFrame = false;
        foreach (GlyphAtlas atlas in retiredLastFrame)
        {
            atlas.Unload();
        }
        retiredLastFrame.Clear();
        (retiredLastFrame, retiredThisFrame) = (retiredThisFrame, retiredLastFrame);
    }

    public void Dispose()
    {
        var all = new List<GlyphAtlas>();
        foreach (FontFace face in opened.Values.OfType<FontFace>().Append(regular).Append(bold).Distinct())
        {
            face.Release(all);
        }
        foreach (GlyphAtlas atlas in all.Concat(retiredThisFrame).Concat(retiredLastFrame).Distinct())
        {
            atlas.Unload();
        }
        retiredThisFrame.Clear();
        retiredLastFrame.Clear();
    }

    /// <summary>Places the text's glyphs from <paramref name="origin"/> (its top left), drawing them when an origin is given; the text's size.</summary>
    private Vector2 Lay(string text, float size, bool isBold, Vector2? origin, Raylib_cs.Color color)
    {
        text = Composed(text);
        FontFace primary = isBold ? bold : regular;
        Dictionary<int, FontFace?> chosen = Choose(text, isBold);
        int pixels = SizeBucket.Of(size * oversample);
        float width = 0;
        float x = 0;
        float trailing = 0;
        int lines = 1;
        FontFace? lastFace = null;
        GlyphAtlas? atlas = null;
        bool standIn = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int c = rune.Value == '\t' ? ' ' : rune.Value;
            if (c == '\n')
            {
                width = Math.Max(width, x - trailing);
                x = trailing = 0;
                lines++;
                continue;
            }
            if (Rune.IsControl(rune))
            {
                continue;
            }
            float top = (lines - 1) * (size + LineGap);
            FontFace? face = primary.Covers(c) ? primary : chosen.GetValueOrDefault(c);
            if (face != null)
            {
                if (face != lastFace || atlas == null)
                {
                    (atlas, standIn) = AtlasOf(face, pixels);
                    lastFace = face;
                }
                if (atlas.TryAdvance(c, out float advance))
                {
                    if (origin is Vector2 at && c != ' ')
                    {
                        // One baseline for every face: each is placed by its own ascender, so the others are moved to the main one's.
                        float shift = atlas.IsBuiltIn ? 0 : (primary.Baseline - face.Baseline) * size;
                        var place = at + new Vector2(x, top + shift);
                        Raylib.DrawTextCodepoint(atlas.Font, c, place, size, color);
                        if (face != primary && primary.Weight >= 600 && face.Weight < 600)
                        {
                            // Bold text in a fallback font that has no bold face: drawn twice, a little apart, to match.
                            Raylib.DrawTextCodepoint(atlas.Font, c, place + new Vector2(MathF.Max(1, MathF.Round(size / 24)), 0), size, color);
                        }
                    }
                    trailing = atlas.Spacing(size);
                    x += (advance * size / atlas.Pixels) + trailing;
                    continue;
                }
                if (standIn)
                {
                    // A stand-in atlas lacks a character added since it was made: the right one comes next frame.
                    x += size * 0.5f;
                    continue;
                }
            }
            if (IsInvisible(c))
            {
                continue;
            }
            trailing = 0;
            x += Placeholder(size, x, top, origin, color, primary.Baseline);
        }
        width = Math.Max(width, x - trailing);
        return new Vector2(width, (lines * size) + ((lines - 1) * LineGap));
    }

    /// <summary>The atlas to draw a face with at this size, and whether it only stands in for one not loaded yet.</summary>
    private (GlyphAtlas Atlas, bool StandIn) AtlasOf(FontFace face, int pixels)
    {
        if (face.IsBuiltIn)
        {
            return (face.Load(pixels, log, retiredThisFrame), false);
        }
        if (face.TryCurrent(pixels, out GlyphAtlas atlas))
        {
            return (atlas, false);
        }
        // One new atlas a frame: text that grows or shrinks meanwhile is drawn scaled from the nearest loaded size.
        if (loadedThisFrame && face.Nearest(pixels) is GlyphAtlas stand)
        {
            return (stand, true);
        }
        loadedThisFrame = true;
        return (face.Load(pixels, log, retiredThisFrame), false);
    }

    /// <summary>
    /// The faces of the text's characters the main face lacks: a fallback found before, else fontconfig's pick for the
    /// characters met for the first time (asked once for all of them), else none, for a box.
    /// </summary>
    private Dictionary<int, FontFace?> Choose(string text, bool isBold)
    {
        FontFace primary = isBold ? bold : regular;
        (List<FontFace> faces, Dictionary<int, FontFace?> chosen) = isBold ? boldFallbacks : regularFallbacks;
        unknown.Clear();
        foreach (Rune rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 0x80 || Rune.IsControl(rune) || chosen.ContainsKey(c))
            {
                continue;
            }
            if (WantIfCovered(primary, c))
            {
                continue;
            }
            if (Covering(faces, c) is FontFace known)
            {
                known.Want(c);
                chosen[c] = known;
            }
            else if (IsInvisible(c) || !lookUps)
            {
                chosen[c] = null;
            }
            else if (!unknown.Contains(c))
            {
                unknown.Add(c);
            }
        }
        for (int round = 0; round < LookUpRounds && unknown.Count > 0; round++)
        {
            List<int> asked = unknown.GetRange(0, Math.Min(unknown.Count, SystemFontFinder.MaxCharactersAsked));
            FontFace? found = SystemFontFinder.MatchCovering(asked, isBold) is FontLocation location ? Open(location) : null;
            List<int> covered = found == null ? [] : unknown.FindAll(found.Covers);
            if (found == null || covered.Count == 0)
            {
                // fontconfig ranks fonts by how many of the characters asked for they have: none has any of these.
                Unavailable(asked, chosen);
                continue;
            }
            if (!faces.Contains(found))
            {
                faces.Add(found);
                log.Info($"Fallback font for {Describe(covered)}: {found.Name}");
            }
            foreach (int c in covered)
            {
                found.Want(c);
                chosen[c] = found;
            }
            unknown.RemoveAll(covered.Contains);
        }
        if (unknown.Count > 0)
        {
            Unavailable([.. unknown], chosen);
        }
        return chosen;
    }

    private static FontFace? Covering(List<FontFace> faces, int c)
    {
        foreach (FontFace face in faces)
        {
            if (face.Covers(c))
            {
                return face;
            }
        }
        return null;
    }

    /// <summary>Characters no font has: boxes from now on.</summary>
    private void Unavailable(List<int> characters, Dictionary<int, FontFace?> chosen)
    {
        if (characters.Count == 0)
        {
            return;
        }
        log.Info($"No font on this machine has {Describe(characters)}; drawn as boxes.");
        foreach (int c in characters)
        {
            chosen[c] = null;
        }
        unknown.RemoveAll(characters.Contains);
    }

    private static bool WantIfCovered(FontFace face, int c)
    {
        if (!face.Covers(c))
        {
            return false;
        }
        face.Want(c);
        return true;
    }

    /// <summary>A face of a font file, read once; null (and a warning once) when it cannot be read.</summary>
    private FontFace? Open(FontLocation location)
    {
        if (opened.TryGetValue(location, out FontFace? face))
        {
            return face;
        }
        try
        {
            face = new FontFace(FontFile.Open(location));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Font {location} cannot be read: {ex.Message}");
            face = null;
        }
        opened[location] = face;
        return face;
    }

    /// <summary>The empty box of a character no font has: as tall as a capital, on the baseline. Its advance.</summary>
    private static float Placeholder(float size, float x, float top, Vector2? origin, Raylib_cs.Color color, float baseline)
    {
        float width = MathF.Max(3, MathF.Round(size * 0.5f));
        if (origin is Vector2 at)
        {
            float height = MathF.Max(4, MathF.Round(size * 0.62f));
            float bottom = MathF.Round(at.Y + top + (baseline * size));
            float thickness = MathF.Max(1, MathF.Round(size / 14));
            Raylib.DrawRectangleLinesEx(new Rectangle(MathF.Round(at.X + x + (size * 0.06f)), bottom - height, width, height), thickness, color);
        }
        return width + (size * 0.12f);
    }

    /// <summary>
    /// Characters that show nothing by design (format marks, variation selectors, fillers): drawn as nothing when no
    /// font has them, never as a box.
    /// </summary>
    private static bool IsInvisible(int c) =>
        c is 0x034F or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF)
        || (Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) == UnicodeCategory.Format);

    /// <summary>
    /// The text with its letters and accents composed where Unicode has one character for both, as fonts draw them
    /// best (an "e" with a combining diaeresis becomes "ë"). Text below the combining marks is composed already.
    /// </summary>
    private static string Composed(string text)
    {
        foreach (char ch in text)
        {
            if (ch >= '\u0300')
            {
                try
                {
                    return text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
                }
                catch (ArgumentException)
                {
                    // A lone surrogate: drawn as it is (the replacement character).
                    return text;
                }
            }
        }
        return text;
    }

    private static string Describe(List<int> characters) =>
        string.Join(", ", characters.Take(8).Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)))
        + (characters.Count > 8 ? $" and {characters.Count - 8} more" : "");

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's screens use: in the main faces' atlases from the start.</summary>
    private static IEnumerable<int> CommonCharacters()
    {
        for (int c = 32; c < 127; c++)
        {
            yield return c;
        }
        for (int c = 160; c < 256; c++)
        {
            yield return c;
        }
        foreach (int c in (int[])[0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715])
        {
            yield return c;
        }
    }
}
