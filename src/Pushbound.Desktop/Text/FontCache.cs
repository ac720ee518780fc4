using System.Numerics;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Rendering;
using Raylib_cs;

namespace Pushbound.Desktop.Text;

/// <summary>
/// The system font loaded at the pixel sizes text is drawn at (one atlas per size step, bold and regular),
/// so text is crisp at any window size; raylib's built-in font when no system font was found.
/// Also the world's text measurer: widths come from the same glyphs that are drawn.
/// </summary>
internal sealed class FontCache : ITextMeasurer, IDisposable
{
    private readonly Dictionary<(int Size, bool Bold), Font> fonts = [];
    private readonly string? boldFile;
    private readonly string? regularFile;
    private readonly int[] codepoints = Codepoints();
    private readonly Log log;
    private readonly float oversample;
    private bool loadedThisFrame;

    /// <param name="oversample">How many screen pixels a window pixel covers (above 1 on a high-resolution screen), so
    /// each size is loaded with as many pixels as it is shown with.</param>
    public FontCache(Log log, float oversample = 1)
    {
        this.log = log;
        this.oversample = float.IsFinite(oversample) ? Math.Clamp(oversample, 1, 4) : 1;
        (boldFile, regularFile) = SystemFontFinder.FindSans();
        if (regularFile == null)
        {
            log.Warning("No scalable system font found through fontconfig; text uses the built-in font.");
        }
        else
        {
            log.Info($"Fonts: {regularFile}, bold {boldFile}");
        }
    }

    public bool HasSystemFont => regularFile != null;

    public float Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return 0;
        }
        return Raylib.MeasureTextEx(Get(size, bold), text, size, Spacing(size)).X;
    }

    public Vector2 MeasureBox(string text, float size, bool bold) => Raylib.MeasureTextEx(Get(size, bold), text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, bool bold, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Get(size, bold), text, position, size, Spacing(size), color);

    /// <summary>Ends a frame: the next one may load a new font size again.</summary>
    public void EndFrame() => loadedThisFrame = false;

    public void Dispose()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (Font font in fonts.Values)
        {
            if (font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }
        }
        fonts.Clear();
    }

    /// <summary>The built-in font is a bitmap font that wants a little air between letters; a system font needs none.</summary>
    private float Spacing(float size) => HasSystemFont ? 0 : size / 10f;

    private Font Get(float size, bool bold)
    {
        string? file = bold ? boldFile : regularFile;
        if (file == null)
        {
            return Raylib.GetFontDefault();
        }
        int pixels = SizeBucket.Of(size * oversample);
        if (fonts.TryGetValue((pixels, bold), out Font font))
        {
            return font;
        }
        // One new size a frame: text that grows or shrinks meanwhile is drawn scaled from the nearest loaded size.
        if (loadedThisFrame && Nearest(pixels, bold) is Font stand)
        {
            return stand;
        }
        loadedThisFrame = true;
        font = Raylib.LoadFontEx(file, pixels, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            log.Warning($"Font {file} cannot be loaded at {pixels} px; the built-in font is used.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        fonts[(pixels, bold)] = font;
        return font;
    }

    private Font? Nearest(int pixels, bool bold)
    {
        Font? best = null;
        int bestGap = int.MaxValue;
        foreach (var ((size, isBold), font) in fonts)
        {
            int gap = Math.Abs(size - pixels);
            if (isBold == bold && gap < bestGap)
            {
                best = font;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715]);
        return [.. list];
    }
}
