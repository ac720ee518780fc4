using System.Text.Json.Nodes;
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

    [WindowFact]
    public void A_japanese_name_on_a_ranked_row_of_a_landscape_window_is_drawn_whole()
    {
        string x = display.Get();
        string rank = temp.File("ranked.png");
        // Named with twenty Japanese characters, level 1 cleared (its stored solution), then the board: the row draws the
        // name at about 12 px from the few glyphs of a fallback font.
        string[] moves = [.. "ddlllllUluRRRRR".Select(m => "key " + char.ToLowerInvariant(m) switch
        {
            'u' => "Up",
            'd' => "Down",
            'l' => "Left",
            _ => "Right",
        }).SelectMany(step => new[] { step, "wait 0.3" })];
        string[] script =
        [
            "wait 1.5", "click RankBtn", "wait 0.8", "type " + string.Concat(Enumerable.Repeat(Japanese, 5)), "wait 0.3", "click DoneBtn", "wait 1.5",
            "click BackBtn", "wait 0.8", "click PlayBtn", "wait 1", "key 2", "wait 1.5", .. moves,
            "wait 2.5", "click NextBtn", "wait 1", "key B", "wait 1", "click RankBtn", "wait 2", $"screenshot {rank}",
        ];
        (JsonNode board, string log) = RunWithLog("ranked", script, x, "960x540");

        Assert.DoesNotContain("Failed to package", log, StringComparison.Ordinal);
        Assert.Contains("PopupRank", HomeScreenRun.VisibleScreens(board));
        JsonNode row = board["texts"]!.AsArray().First(t => t!["name"]!.GetValue<string>() == "PlayerName" && t["text"]!.GetValue<string>().StartsWith(Japanese, StringComparison.Ordinal)
            && t["text"]!.GetValue<string>().EndsWith('\u2026'))!;
        if (!JapaneseFontHere())
        {
            Assert.False(TestDisplay.Required, "No font here has the Japanese characters of the test: install fonts-wqy-microhei.");
            return;
        }
        int[] at = [.. row["rect"]!.AsArray().Select(v => (int)v!.GetValue<float>())];
        float pixels = row["fontPixels"]!.GetValue<float>();
        // The player's own row is green on the row's blue: a column holds ink where its green stands out from the row's
        // own colour, taken a little left of the label.
        PngImage shown = PngImage.Load(rank);
        int top = at[1] + (int)((at[3] - pixels) / 2);
        int rowGreen = shown.Pixel(at[0] - 4, top + (int)(pixels / 2)).G;
        bool Inked(int column) => Enumerable.Range(top, (int)(pixels * 0.9f)).Any(y => Math.Abs(shown.Pixel(column, y).G - rowGreen) > 60);
        var glyphs = new List<(int From, int To)>();
        for (int column = at[0] - 2, start = -1; column <= at[0] + at[2]; column++)
        {
            bool inked = column < at[0] + at[2] && Inked(column);
            if (inked && start < 0)
            {
                start = column;
            }
            else if (!inked && start >= 0)
            {
                glyphs.Add((start, column - 1));
                start = -1;
            }
        }
        Assert.True(glyphs.Count >= 4, $"expected the name's glyphs on its row, found {glyphs.Count}");
        int first = glyphs[0].To - glyphs[0].From + 1;
        Assert.True(first >= pixels / 2, $"the first character of \"{Japanese}\" is drawn {first} px wide at {pixels} px: not a whole glyph");
    }

    private static bool JapaneseFontHere()
    {
        int[] characters = [.. Japanese.EnumerateRunes().Select(r => r.Value)];
        return SystemFontFinder.MatchCovering(characters, bold: false) is FontLocation found && characters.All(FontFile.Open(found).Map.Has);
    }

    private JsonNode Run(string name, string[] script, string x) => RunWithLog(name, script, x, "540x960").State;

    private (JsonNode State, string Log) RunWithLog(string name, string[] script, string x, string size)
    {
        string data = temp.File(name);
        string dump = temp.File(name + ".json");
        string file = temp.Write(name + ".txt", string.Join('\n', script) + "\n");
        ProgramResult result = ProgramRun.Run(["--data-dir", data, "--size", size, "--play-script", file, "--dump-state", dump], x);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Empty(ShippedClientLog.OtherErrors(result.Error));
        return (JsonNode.Parse(File.ReadAllText(dump))!, result.Error);
    }
}
