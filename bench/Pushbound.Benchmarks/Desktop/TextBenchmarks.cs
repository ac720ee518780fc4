using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pushbound.Desktop.Text;
using Pushbound.Engine.Diagnostics;
using Raylib_cs;

namespace Pushbound.Benchmarks.Desktop;

/// <summary>
/// The leaderboard screen's text, measured and drawn in a hidden window (it needs a display: Xvfb will do): raylib's
/// own text calls on one font loaded with a fixed set of glyphs, as the game drew before, beside the game's font
/// cache, which lays out glyph by glyph and draws characters the main font lacks from fallback fonts.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class TextBenchmarks
{
    private const float Size = 22;

    private FontCache fonts = null!;
    private Font fixedSet;
    private string[] latin = [];
    private string[] mixed = [];

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "text benchmark");
        fonts = new FontCache(new Log());
        FontLocation file = SystemFontFinder.FindSans().Regular ?? throw new InvalidOperationException("no system font");
        int[] glyphs = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
        fixedSet = Raylib.LoadFontEx(file.File, (int)Size, glyphs, glyphs.Length);
        // The board's 50 rows (position, name, level) and its heading; half the names in other scripts for the mixed set.
        string[] names = ["Mira", "---", "Zoë Ωmega", "Жук", "名前です", "3F2A9C0D11"];
        latin = [.. Rows(i => names[i % 2 == 0 ? 0 : 1])];
        mixed = [.. Rows(i => names[i % names.Length])];
        Run(latin, draw: true);
        Run(mixed, draw: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        fonts.Dispose();
        Raylib.UnloadFont(fixedSet);
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true, Description = "raylib: measure 151 texts")]
    public float MeasureFixed()
    {
        float sum = 0;
        foreach (string text in latin)
        {
            sum += Raylib.MeasureTextEx(fixedSet, text, Size, 0).X;
        }
        return sum;
    }

    [Benchmark(Description = "font cache: measure 151 texts")]
    public float MeasureCache() => Run(latin, draw: false);

    [Benchmark(Description = "font cache: measure 151 texts, names in 4 scripts")]
    public float MeasureMixed() => Run(mixed, draw: false);

    [Benchmark(Description = "raylib: draw 151 texts")]
    public void DrawFixed()
    {
        float y = 0;
        foreach (string text in latin)
        {
            Raylib.DrawTextEx(fixedSet, text, new Vector2(10, y), Size, 0, Color.White);
            y = (y + 6) % 900;
        }
        Rlgl.DrawRenderBatchActive();
    }

    [Benchmark(Description = "font cache: draw 151 texts")]
    public void DrawCache()
    {
        Run(latin, draw: true);
        Rlgl.DrawRenderBatchActive();
    }

    [Benchmark(Description = "font cache: draw 151 texts, names in 4 scripts")]
    public void DrawMixed()
    {
        Run(mixed, draw: true);
        Rlgl.DrawRenderBatchActive();
    }

    private float Run(string[] texts, bool draw)
    {
        float sum = 0;
        float y = 0;
        foreach (string text in texts)
        {
            if (draw)
            {
                fonts.Draw(text, new Vector2(10, y), Size, false, Color.White);
                y = (y + 6) % 900;
            }
            else
            {
                sum += fonts.Measure(text, Size, false);
            }
        }
        fonts.EndFrame();
        return sum;
    }

    private static IEnumerable<string> Rows(Func<int, string> name)
    {
        yield return "Leaderboard";
        for (int i = 0; i < 50; i++)
        {
            yield return (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return name(i);
            yield return ((i * 7 % 300) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
