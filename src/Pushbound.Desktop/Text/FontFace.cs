using Pushbound.Engine.Diagnostics;
using Raylib_cs;

namespace Pushbound.Desktop.Text;

/// <summary>
/// A face text is drawn with, and the characters it is asked to draw: its atlases carry those characters only, and
/// are made again at each size once a character is added (so a name in a new script loads its glyphs as it arrives).
/// Without a file it is raylib's built-in font, which has printable ASCII and Latin-1.
/// </summary>
internal sealed class FontFace
{
    private readonly FontFile? file;
    private readonly HashSet<int> characters = [];
    private readonly Dictionary<int, GlyphAtlas> atlases = [];
    private int[] characterList = [];
    private int generation;
    private bool broken;

    public FontFace(FontFile? file) => this.file = file;

    public string Name => file?.Location.ToString() ?? "the built-in font";

    /// <summary>Drawn with raylib's built-in font: it has no file, or its file could not be loaded.</summary>
    public bool IsBuiltIn => file == null || broken;

    /// <summary>The baseline's place in the line, as a share of the line's height.</summary>
    public float Baseline => file?.Baseline ?? 0.8f;

    /// <summary>How heavy its strokes are (400 regular, 700 bold).</summary>
    public int Weight => file?.Weight ?? 400;

    public bool Covers(int codepoint) =>
        file?.Map.Has(codepoint) ?? (codepoint is (>= 32 and < 127) or (>= 160 and <= 255));

    /// <summary>Adds a character the face is to draw; the atlases are made again when next used.</summary>
    public void Want(int codepoint)
    {
        if (characters.Add(codepoint))
        {
            generation++;
            characterList = [];
        }
    }

    /// <summary>An atlas made since the last character was added, at exactly this size.</summary>
    public bool TryCurrent(int pixels, out GlyphAtlas atlas) =>
        atlases.TryGetValue(pixels, out atlas!) && atlas.Generation == generation;

    /// <summary>Any atlas of the face, the nearest in size: a stand-in while the right one waits its turn to load.</summary>
    public GlyphAtlas? Nearest(int pixels)
    {
        GlyphAtlas? best = null;
        foreach ((int size, GlyphAtlas atlas) in atlases)
        {
            if (best == null || Math.Abs(size - pixels) < Math.Abs(best.Pixels - pixels))
            {
                best = atlas;
            }
        }
        return best;
    }

    /// <summary>Makes the atlas at this size for the characters asked for so far; the one it replaces goes to <paramref name="retired"/>.</summary>
    public GlyphAtlas Load(int pixels, Log log, List<GlyphAtlas> retired)
    {
        if (file == null || broken)
        {
            return BuiltIn();
        }
        if (characterList.Length != characters.Count)
        {
            characterList = [.. characters.Order()];
        }
        Font font = FontAtlas.Load(file.Data, pixels, characterList);
        if (!Raylib.IsFontValid(font))
        {
            log.Warning($"Font {Name} cannot be loaded at {pixels} px; the built-in font is used in its place.");
            broken = true;
            return BuiltIn();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = GlyphAtlas.Of(font, generation, builtIn: false);
        if (atlas.Unplaced > 0)
        {
            log.Warning($"Font {Name} at {pixels} px: {atlas.Unplaced} glyphs did not fit its texture; boxes stand for them.");
        }
        if (atlases.Remove(pixels, out GlyphAtlas? old))
        {
            retired.Add(old);
        }
        atlases[pixels] = atlas;
        return atlas;
    }

    /// <summary>Every atlas of the face, handed over for unloading.</summary>
    public void Release(List<GlyphAtlas> retired)
    {
        retired.AddRange(atlases.Values);
        atlases.Clear();
    }

    /// <summary>raylib's own font holds all its glyphs at one size: one atlas for every size, never made again.</summary>
    private GlyphAtlas BuiltIn()
    {
        if (!atlases.TryGetValue(0, out GlyphAtlas? atlas))
        {
            atlas = GlyphAtlas.Of(Raylib.GetFontDefault(), generation: -1, builtIn: true);
            atlases[0] = atlas;
        }
        return atlas;
    }
}
