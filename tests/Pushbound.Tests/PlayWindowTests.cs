using System.Text.Json.Nodes;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>The game played in the real window with keys, judged by the game's own state dump.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests : IDisposable
{
    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public PlayWindowTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void The_first_level_is_won_by_keys_and_the_win_screen_shows()
    {
        string x = display.Get();
        // Level 1 of a fresh install (Enter plays, and 1 picks swiping on the control chooser), its stored solution typed on the keys,
        // every other key its letter (W, A, S, D) in place of the arrow; one key every 0.15 s: longer than a step's slide.
        string[] keys = ShippedLevels.ArrowKeys(ShippedLevels.Level(1).Solution);
        string[] typed = [.. keys.Select((key, i) => i % 2 == 0 ? Letter(key) : key)];
        string script = temp.Write("play.txt", "wait 0.3\nkey Enter\nwait 0.5\nkey 1\nwait 1.0\n" + string.Concat(typed.Select(k => $"key {k}\nwait 0.15\n")) + "wait 1\n");
        string dump = temp.File("state.json");

        ProgramResult result = ProgramRun.Run(["--data-dir", temp.Path, "--size", "540x960", "--play-script", script, "--dump-state", dump], x);

        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        JsonNode game = state["game"] ?? state;
        Assert.Equal("Stop", (string?)game["gameState"]);
        Assert.Contains("PopupWin", game["visibleScreens"]!.AsArray().Select(n => (string?)n));
        JsonArray boxes = game["level"]!["boxes"]!.AsArray();
        Assert.Equal(ShippedLevels.Boxes(ShippedLevels.Level(1)), boxes.Count);
        Assert.All(boxes, box => Assert.Equal("Completed", (string?)box!["state"]));
        Assert.Empty(ShippedClientLog.OtherErrors(result.Error));
    }

    private static string Letter(string arrow) => arrow switch
    {
        "Up" => "W",
        "Down" => "S",
        "Left" => "A",
        _ => "D",
    };
}
