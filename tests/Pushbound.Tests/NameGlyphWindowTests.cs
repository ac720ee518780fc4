using System.ComponentModel;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Pushbound.Desktop.Text;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>
/// Players' names in other scripts, typed in the real window and shown on the leaderboard: every character drawn
/// from a font that has it, an empty box where none has, and never the question mark a font draws for what it lacks.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NameGlyphWindowTests : IDisposable
{
    private const string Japanese = "名前です";

    /// <summary>A code point Unicode has not assigned: no font has a glyph for it.</summary>
    private const string Unassigned = "\u0378";

    /// <summary>What is left of a question mark where it is drawn most alike; about 0 where one is drawn.</summary>
    private const float NoQuestionMark = 0.35f;

    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public NameGlyphWindowTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void Greek_Japanese_and_a_character_no_font_has_are_drawn_in_the_name_field_and_on_the_board_never_as_question_marks()
    {
        string x = display.Get();
        string shots = Directory.CreateDirectory(temp.File("shots")).FullName;
        string Shot(string name) => Path.Combine(shots, name + ".png");
        string[] erase = [.. Enumerable.Repeat("key Backspace", 12)];
        // The rank button of a player with no name opens the name entry; its field takes what is typed.
        string[] typing =
        [
            "wait 1.5", "click RankBtn", "wait 0.5", "click 270 400",
            "type x?x", "wait 0.3", $"screenshot {Shot("question")}", .. erase,
            "type Zoë Ωmega", "wait 0.3", $"screenshot {Shot("greek")}", .. erase,
            "type Ab" + Unassigned, "wait 0.3", $"screenshot {Shot("box")}", .. erase,
            "type " + Japanese, "wait 0.3", $"screenshot {Shot("japanese")}",
        ];
        JsonNode field = Run("field", typing, x)["fields"]![0]!;
        Assert.Equal(Japanese, field["text"]!.GetValue<string>());
        float[] rect = [.. field["rect"]!.AsArray().Select(v => v!.GetValue<float>())];
        TextInk InField(string shot) => TextInk.Of(PngImage.Load(Shot(shot)), (int)rect[0] + 8, (int)rect[1] + 8, (int)rect[2] - 16, (int)rect[3] - 16);

        // The question mark as the field draws it: the middle glyph of "x?x".
        TextInk question = InField("question");
        List<(int From, int To)> marks = question.Blobs();
        Assert.True(marks.Count >= 3, $"expected x, ? and x in the field, found {marks.Count} glyphs");
        TextInk.Glyph mark = question.Cut(marks[1]);
        Assert.True(question.LeastDifference(mark) < 0.01f, "the question mark is found where it was cut from");

        // Every look is reported, so one run shows all that is wrong.
        var faults = new List<string>();
        TextInk greek = InField("greek");
        Check(greek.LeastDifference(mark) > NoQuestionMark, "\"Zoë Ωmega\" is drawn with a question mark in it");

        TextInk japanese = InField("japanese");
        Check(japanese.LeastDifference(mark) > NoQuestionMark, $"\"{Japanese}\" is drawn as question marks");
        if (JapaneseFontHere())
        {
            // Four glyphs of a square script: wider than four capitals are tall (four question marks are not).
            Check(japanese.InkWidth() >= 4 * mark.Height, $"\"{Japanese}\" spans {japanese.InkWidth()} px, less than four glyphs {mark.Height} px tall");
        }
        else
        {
            // CI installs a Chinese and Japanese font; elsewhere a machine without one draws four boxes.
            Assert.False(TestDisplay.Required, "No font here has the Japanese characters of the test: install fonts-wqy-microhei.");
            List<(int From, int To)> boxes = japanese.Blobs();
            Check(boxes.Count >= 4 && boxes.Take(4).All(b => japanese.IsHollowBox(b, out _)), $"\"{Japanese}\" without a font for it is not four boxes");
        }

        TextInk box = InField("box");
        List<(int From, int To)> glyphs = box.Blobs();
        Check(box.LeastDifference(mark) > NoQuestionMark, "a character no font has is drawn as a question mark");
        string shape = $"{glyphs.Count} glyphs";
        Check(glyphs.Count >= 3 && box.IsHollowBox(glyphs[2], out shape), "the third glyph of \"Ab\" and a character no font has is no empty box: " + shape);

        // The name the service keeps, drawn in bold on the leaderboard screen; its own question mark at the end is the
        // one to look for in the rest of it.
        string rank = Shot("rank");
        string asked = Japanese + "?";
        JsonNode board = Run("board", ["wait 1.5", "click RankBtn", "wait 0.5", "click 270 400", "type " + asked, "key Enter", "wait 2", $"screenshot {rank}"], x);
        Assert.Contains("PopupRank", HomeScreenRun.VisibleScreens(board));
        JsonNode label = board["texts"]!.AsArray().First(t => t!["name"]!.GetValue<string>() == "PlayerName" && t["text"]!.GetValue<string>() == asked)!;
        int[] at = [.. label["rect"]!.AsArray().Select(v => (int)v!.GetValue<float>())];
        // The line of text stands in the middle of the label: from its top down to below the baseline, clear of the
        // list that starts under the label.
        float pixels = label["fontPixels"]!.GetValue<float>();
        at[1] += (int)((at[3] - pixels) / 2);
        at[3] = (int)(pixels * 0.85f);
        PngImage shown = PngImage.Load(rank);
        TextInk whole = TextInk.Of(shown, at[0], at[1], at[2], at[3]);
        List<(int From, int To)> drawn = whole.Blobs();
        Assert.True(drawn.Count >= 2, $"expected the name's glyphs on the board, found {drawn.Count}");
        TextInk.Glyph boldMark = whole.Cut(drawn[^1]);
        TextInk before = TextInk.Of(shown, at[0], at[1], drawn[^1].From - 1, at[3]);
        Check(before.InkWidth() > 0 && before.LeastDifference(boldMark) > NoQuestionMark, $"the board draws \"{Japanese}\" as question marks");
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        void Check(bool holds, string fault)
        {
            if (!holds)
            {
                faults.Add(fault);
            }
        }
    }

    /// <param name="nameOnly">The fallback font holds the name's characters and nothing else (a script-only font a
    /// player's machine may pick), so its atlases hold those four large glyphs alone.</param>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_short_name_in_Chinese_is_drawn_whole_on_the_board_in_small_letters(bool nameOnly)
    {
        // Four large glyphs at 14 px: an atlas sized by guess from them is too small, leaving the last unplaced.
        const string name = "山田花子";
        string x = display.Get();
        if (!FontHere(name))
        {
            Assert.False(TestDisplay.Required, "No font here has the Chinese characters of the test: install fonts-wqy-microhei.");
            return;
        }
        Dictionary<string, string> environment = [];
        if (nameOnly)
        {
            environment["FONTCONFIG_FILE"] = NameOnlyFonts(name);
        }
        string rank = temp.File("small-rank.png");
        string[] script = ["wait 1.5", "click RankBtn", "wait 0.5", "type " + name, "key Enter", "wait 2", $"screenshot {rank}"];
        JsonNode board = Run("small", script, x, "960x540", environment, result => EveryGlyphPlaced(result, nameOnly));
        (TextInk line, float pixels) = NameLine(board, name, rank);
        Assert.InRange(pixels, 12, 16);

        // Four square glyphs side by side, each with ink of its own, and nothing drawn past them.
        List<(int From, int To)> blobs = line.Blobs();
        Assert.NotEmpty(blobs);
        int from = blobs[0].From, span = line.InkWidth();
        Assert.InRange(span, 3 * pixels, 5 * pixels);
        for (int glyph = 0; glyph < 4; glyph++)
        {
            int inked = 0, cells = 0;
            for (int column = from + (glyph * span / 4); column < from + ((glyph + 1) * span / 4); column++)
            {
                for (int row = 0; row < line.Height; row++)
                {
                    cells++;
                    inked += line.IsInk(column, row) ? 1 : 0;
                }
            }
            Assert.True(inked >= cells * 0.1, $"glyph {glyph + 1} of \"{name}\" has ink on {inked} of {cells} pixels");
        }
    }

    [WindowFact]
    public void A_tall_glyph_alone_in_its_font_is_drawn_on_the_board_of_a_tall_window()
    {
        // One Chinese character at about 37 px, the only glyph of its atlas: an atlas sized by guess is too small for
        // it, and the glyph is written past the atlas's end (the game aborted with the heap corrupt).
        const string name = "名名名";
        string x = display.Get();
        if (!FontHere(name))
        {
            Assert.False(TestDisplay.Required, "No font here has the Chinese characters of the test: install fonts-wqy-microhei.");
            return;
        }
        var environment = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = NameOnlyFonts(name) };
        string rank = temp.File("tall-rank.png");
        string[] script = ["wait 1.5", "click RankBtn", "wait 0.5", "type " + name, "key Enter", "wait 1.5", $"screenshot {rank}"];
        JsonNode board = Run("tall", script, x, "832x1480", environment, result => EveryGlyphPlaced(result, nameOnly: true));
        (TextInk line, float pixels) = NameLine(board, name, rank);
        Assert.InRange(pixels, 33, 38);
        // Three square glyphs side by side, less their outer edges.
        Assert.InRange(line.InkWidth(), 2 * pixels, 3.5 * pixels);
    }

    /// <summary>
    /// The ink of the board's row of <paramref name="name"/> in the screenshot: its label's rectangle cut to the middle
    /// of the letters' height, and the size the name was drawn at.
    /// </summary>
    private static (TextInk Line, float Pixels) NameLine(JsonNode board, string name, string screenshot)
    {
        JsonNode label = board["texts"]!.AsArray().First(t => t!["name"]!.GetValue<string>() == "PlayerName" && t["text"]!.GetValue<string>() == name)!;
        int[] at = [.. label["rect"]!.AsArray().Select(v => (int)v!.GetValue<float>())];
        float pixels = label["fontPixels"]!.GetValue<float>();
        at[1] += (int)((at[3] - pixels) / 2);
        at[3] = (int)(pixels * 0.9f);
        return (TextInk.Of(PngImage.Load(screenshot), at[0], at[1], at[2], at[3]), pixels);
    }

    /// <summary>No glyph was left out of its atlas; with <paramref name="nameOnly"/>, the name came from the cut font.</summary>
    private static void EveryGlyphPlaced(ProgramResult result, bool nameOnly)
    {
        string log = result.Output + result.Error;
        Assert.DoesNotContain("did not fit", log, StringComparison.Ordinal);
        Assert.True(!nameOnly || log.Contains("name-only.ttf", StringComparison.Ordinal), "the name is not drawn from the cut font:\n" + log);
    }

    private static bool FontHere(string text)
    {
        int[] characters = [.. text.EnumerateRunes().Select(r => r.Value)];
        return SystemFontFinder.MatchCovering(characters, bold: false) is FontLocation found && characters.All(FontFile.Open(found).Map.Has);
    }

    private static bool JapaneseFontHere() => FontHere(Japanese);

    /// <summary>
    /// A fontconfig set-up of the main font and one font cut from the machine's font for <paramref name="text"/>
    /// down to the text's characters alone (no letters, digits or space); its file.
    /// </summary>
    private string NameOnlyFonts(string text)
    {
        int[] characters = [.. text.EnumerateRunes().Select(r => r.Value)];
        FontLocation wide = SystemFontFinder.MatchCovering(characters, bold: false)!.Value;
        FontLocation sans = SystemFontFinder.FindSans().Regular ?? throw new InvalidOperationException("no main font here");
        string fonts = Directory.CreateDirectory(temp.File("name-only-fonts")).FullName;
        string[] arguments = [wide.File, $"--font-number={wide.Index}", "--unicodes=" + string.Join(',', characters.Distinct().Select(c => $"U+{c:X4}")),
            "--output-file=" + Path.Combine(fonts, "name-only.ttf")];
        RunningProcess cut;
        try
        {
            cut = RunningProcess.Start("pyftsubset", arguments);
        }
        catch (Win32Exception)
        {
            Assert.False(TestDisplay.Required, "pyftsubset is needed to cut a font down to a name: install fonttools.");
            throw new SkipException("pyftsubset (fonttools) is not installed");
        }
        using (cut)
        {
            ProgramResult result = cut.Finish(TimeSpan.FromSeconds(60), "pyftsubset");
            Assert.True(result.ExitCode == 0, result.ToString());
        }
        File.Copy(sans.File, Path.Combine(fonts, Path.GetFileName(sans.File)));
        string cache = Directory.CreateDirectory(temp.File("name-only-cache")).FullName;
        return temp.Write("name-only-fonts.conf",
            new XElement("fontconfig", new XElement("dir", fonts), new XElement("cachedir", cache)).ToString());
    }

    private JsonNode Run(string name, string[] script, string x, string size = "540x960", Dictionary<string, string>? environment = null,
        Action<ProgramResult>? check = null)
    {
        string data = temp.File(name);
        string dump = temp.File(name + ".json");
        string file = temp.Write(name + ".txt", string.Join('\n', script) + "\n");
        ProgramResult result = ProgramRun.Run(["--data-dir", data, "--size", size, "--play-script", file, "--dump-state", dump], x, environment);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Empty(ShippedClientLog.OtherErrors(result.Error));
        check?.Invoke(result);
        return JsonNode.Parse(File.ReadAllText(dump))!;
    }
}
