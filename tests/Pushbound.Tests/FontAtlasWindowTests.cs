using System.Runtime.InteropServices;
using Pushbound.Desktop.Text;
using Pushbound.Tests.Support;
using Raylib_cs;

namespace Pushbound.Tests;

/// <summary>
/// Fonts loaded for the few characters a name brings (one Chinese character, an accented capital), at every size text
/// is drawn at, with the graphics of a real (hidden) window: every glyph has its place in the atlas, inside it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class FontAtlasWindowTests
{
    private readonly TestDisplay display;

    public FontAtlasWindowTests(TestDisplay display)
    {
        this.display = display;
    }

    [WindowFact]
    public unsafe void Every_glyph_of_a_few_large_ones_is_placed_inside_its_atlas_at_every_size()
    {
        string x = display.Get();
        var faces = new List<(string Name, FontFile File, int[] Characters)>();
        if (SystemFontFinder.FindSans().Regular is FontLocation sans)
        {
            // Tall and deep glyphs, alone and a few together.
            faces.Add(("one capital", FontFile.Open(sans), ['Å']));
            faces.Add(("a few letters", FontFile.Open(sans), ['Å', 'g', 'W', '|']));
        }
        int[] cjk = [0x540D, 0x524D, 0x3067, 0x3059];
        if (SystemFontFinder.MatchCovering(cjk, bold: false) is FontLocation found && FontFile.Open(found) is FontFile wide && cjk.All(wide.Map.Has))
        {
            faces.Add(("one Chinese character", wide, [0x540D]));
            faces.Add(("a Japanese name and an ellipsis", wide, [' ', 0x2026, .. cjk]));
        }
        Assert.NotEmpty(faces);

        // The window's toolkit reads the display from the process's own environment, which .NET's copy does not change.
        Assert.Equal(0, SetEnvironment("DISPLAY", x, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas test");
        Assert.True(Raylib.IsWindowReady(), "no window on " + x);
        var faults = new List<string>();
        try
        {
            foreach ((string name, FontFile file, int[] characters) in faces)
            {
                for (int pixels = 6; pixels <= 96; pixels++)
                {
                    Font font = FontAtlas.Load(file.Data, pixels, characters);
                    if (!Raylib.IsFontValid(font))
                    {
                        faults.Add($"{name} at {pixels} px: no font");
                        continue;
                    }
                    for (int i = 0; i < font.GlyphCount; i++)
                    {
                        Rectangle r = font.Recs[i];
                        int p = font.GlyphPadding;
                        bool drawn = font.Glyphs[i].Value == ' ' || (r.Width > 0 && r.Height > 0);
                        bool inside = r.X - p >= 0 && r.Y - p >= 0 && r.X + r.Width + p <= font.Texture.Width && r.Y + r.Height + p <= font.Texture.Height;
                        if (!drawn || !inside)
                        {
                            faults.Add($"{name} at {pixels} px: U+{font.Glyphs[i].Value:X4} at {r.X},{r.Y} {r.Width}x{r.Height} in {font.Texture.Width}x{font.Texture.Height}");
                        }
                    }
                    Raylib.UnloadFont(font);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
