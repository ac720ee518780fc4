/*
 * Plays level 1 in the real program from a script of keys and reads the counters and bests from
 * the state it dumps as JSON. Script turns keys into timed steps, Run starts the program and
 * parses the dump, and Text or Rect picks values out of it. Runs within one test share a data
 * folder, which is how a best carries over from one to the next; ReplayLevelOne has to be called
 * between them to play the same level again. The bests test runs headless, while the layout test
 * needs the shared display.
 */
using System.Text.Json.Nodes;
using Pushbound.Engine.Platform;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>The moves and pushes counters and the bests, in the program as players run it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MovesAndBestsRunTests : IDisposable
{
    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public MovesAndBestsRunTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    /// <summary>Play at level 1 (Enter, then Enter again for swipes in the control chooser), then the keys, each given time to slide.</summary>
    private static string Script(IEnumerable<string> keys) =>
        "wait 0.5\nkey Enter\nwait 0.3\nkey Enter\nwait 1.2\n" + string.Concat(keys.Select(key => $"key {key}\nwait 0.25\n")) + "wait 1\n";

    /// <summary>
    /// Without a window the program runs headless; with one, the value is passed on as the display
    /// to open on. The dump is overwritten by each run, but the returned node is already parsed, so
    /// earlier results stay usable.
    /// </summary>
    private JsonNode Run(string script, string? window = null, string size = "540x960")
    {
        string dump = temp.File("state.json");
        List<string> args = ["--data-dir", temp.File("data"), "--size", size, "--play-script", temp.Write("script.txt", script), "--dump-state", dump];
        if (window == null)
        {
            args.Insert(0, "--headless");
        }
        ProgramResult result = ProgramRun.Run(args, window);
        Assert.True(result.ExitCode == 0, result.ToString());
        return JsonNode.Parse(File.ReadAllText(dump))!;
    }

    /// <summary>
    /// Gives null when no text of that name is in the dump, so an equality check fails plainly
    /// instead of throwing.
    /// </summary>
    private static string? Text(JsonNode state, string name) =>
        state["texts"]!.AsArray().FirstOrDefault(t => t!["name"]!.GetValue<string>() == name)?["text"]!.GetValue<string>();

    /// <summary>Sets the reached level back to 1, so the next run plays level 1 again.</summary>
    private void ReplayLevelOne()
    {
        // The store must be closed again before the next run opens the same file, which the using
        // declaration does on return.
        using var store = new SqlitePreferences(Path.Combine(temp.File("data"), SqlitePreferences.FileName));
        store.SetInt("REACHED_LEVEL", 1);
    }

    [Fact]
    public void A_best_is_kept_across_runs_a_better_clear_replaces_it_and_a_worse_one_does_not()
    {
        // The length of the solution is its number of moves and its capitals are its pushes.
        string solution = ShippedLevels.Level(1).Solution;
        string[] exact = ShippedLevels.ArrowKeys(solution);
        // A detour of two steps: the first key, its opposite, then the solution.
        string[] detour = [exact[0], Opposite(exact[0]), .. exact];
        // The detour adds two moves and no pushes only if the solution starts with a walk, since
        // stepping back does not pull a box back. For example, rR is 2 moves and 1 push; its
        // detour r, l, r, R is 4 moves and still 1 push.
        string counts = $"{solution.Length + 2} moves \u00B7 {solution.Count(char.IsUpper)} pushes";
        string best = $"{solution.Length} moves \u00B7 {solution.Count(char.IsUpper)} pushes";

        JsonNode first = Run(Script(detour));
        Assert.Equal("New best!", Text(first, "BestText"));
        Assert.Equal($"{counts} \u00B7 par {solution.Count(char.IsUpper)}", Text(first, "ResultText"));

        ReplayLevelOne();
        JsonNode better = Run(Script(exact));
        // The old figures in brackets come from the first run, so they must have been read back
        // from the data folder.
        Assert.Equal($"New best! (was {counts})", Text(better, "BestText"));

        ReplayLevelOne();
        JsonNode worse = Run(Script(detour));
        Assert.Equal($"Best: {best}", Text(worse, "BestText"));
    }

    private static string Opposite(string key) => key switch
    {
        "Up" => "Down",
        "Down" => "Up",
        "Left" => "Right",
        _ => "Left",
    };

    [WindowTheory]
    [InlineData("540x960")]
    [InlineData("1080x1920")]
    [InlineData("600x800")]
    [InlineData("768x1024")]
    [InlineData("960x540")]
    [InlineData("1920x1080")]
    [InlineData("400x400")]
    public void The_counters_cover_neither_the_board_nor_a_button_at_any_window_size(string size)
    {
        string x = display.Get();
        // Two steps are enough to move the counters off zero; the expected texts below count the
        // same two.
        string[] keys = ShippedLevels.ArrowKeys(ShippedLevels.Level(1).Solution)[..2];

        JsonNode state = Run(Script(keys), x, size);

        int pushes = ShippedLevels.Level(1).Solution[..2].Count(char.IsUpper);
        float[] board = Rect(state["board"]!);
        string[] parts = size.Split('x');
        (float width, float height) = (float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        foreach ((string name, string text) in new[] { ("MovesText", "Moves 2"), ("PushesText", $"Pushes {pushes}") })
        {
            JsonNode? label = state["texts"]!.AsArray().FirstOrDefault(t => t!["name"]!.GetValue<string>() == name);
            // Checked first, so a missing label is reported by name and window size rather than as
            // a null reference.
            Assert.True(label != null, $"{name} is not on view at {size}");
            Assert.Equal(text, label!["text"]!.GetValue<string>());
            Assert.True(label["fontPixels"]!.GetValue<double>() >= 12, $"{name} is drawn {label["fontPixels"]} pixels tall at {size}");
            float[] rect = Rect(label["rect"]!);
            Assert.False(Overlap(rect, board), $"{name} {Show(rect)} covers the board {Show(board)} at {size}");
            // A rectangle is left, top, width, height, so its far edges are sums: [500, 10, 60,
            // 20] ends at 560 and would leave a window 540 wide.
            Assert.True(rect[0] >= 0 && rect[1] >= 0 && rect[0] + rect[2] <= width && rect[1] + rect[3] <= height, $"{name} {Show(rect)} leaves the window at {size}");
            foreach (JsonNode? button in state["buttons"]!.AsArray())
            {
                float[] other = Rect(button!["rect"]!);
                Assert.False(Overlap(rect, other), $"{name} {Show(rect)} covers {button["name"]} {Show(other)} at {size}");
            }
        }
    }

    private static float[] Rect(JsonNode node) => [.. node.AsArray().Select(v => v!.GetValue<float>())];

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning 0 to
    /// 100 and another starting at 100 fail 100 &lt; 100.
    /// </summary>
    private static bool Overlap(float[] a, float[] b) => a[0] < b[0] + b[2] && b[0] < a[0] + a[2] && a[1] < b[1] + b[3] && b[1] < a[1] + a[3];

    private static string Show(float[] r) => $"[{string.Join(", ", r)}]";
}
