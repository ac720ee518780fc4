using System.Text.Json.Nodes;
using Pushbound.Engine.Platform;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>The whole loop in the real window from a fresh install: home, control chooser, play by keys, win, next.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameLoopWindowTests : IDisposable
{
    /// <summary>The stored solution of the first shipped level, one key per step: down is towards the last map line.</summary>
    private static readonly string[] FirstLevelKeys = ShippedLevels.ArrowKeys(ShippedLevels.Level(1).Solution);

    /// <summary>Boxes of the first shipped level, one star each on its first clear.</summary>
    private static readonly int FirstLevelBoxes = ShippedLevels.Boxes(ShippedLevels.Level(1));

    private const int STARTING_STARS = 30;

    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public GameLoopWindowTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void From_a_fresh_install_play_pick_a_control_style_win_the_first_level_by_keys_and_go_on_to_level_2()
    {
        string x = display.Get();
        var script = new List<string>
        {
            "wait 0.5",
            "key Enter",
            "wait 0.5",
            "key 1",
            "wait 0.5",
        };
        foreach (string key in FirstLevelKeys)
        {
            script.Add($"key {key}");
            script.Add("wait 0.25");
        }
        script.AddRange(["wait 1", $"screenshot {temp.File("win.png")}", "key Enter", "wait 0.5"]);
        string scriptFile = temp.Write("loop.txt", string.Join('\n', script) + "\n");
        string dump = temp.File("state.json");

        ProgramResult result = ProgramRun.Run(["--data-dir", temp.Path, "--size", "540x960", "--play-script", scriptFile, "--dump-state", dump], x);

        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(2, state["currentLevel"]!.GetValue<int>());
        Assert.Equal("Playing", state["gameState"]!.GetValue<string>());
        Assert.Equal(["PopupInGame"], state["visibleScreens"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal(STARTING_STARS + FirstLevelBoxes, state["star"]!.GetValue<int>());
        Assert.Equal(2, state["reachedLevel"]!.GetValue<int>());
        Assert.Empty(ShippedClientLog.OtherErrors(result.Error));
        // Loading the fonts writes no line for each glyph a pixel taller than the font's size.
        Assert.DoesNotContain("FONT: Character", result.Error, StringComparison.Ordinal);

        using var store = new SqlitePreferences(temp.File(SqlitePreferences.FileName));
        Assert.Equal(STARTING_STARS + FirstLevelBoxes, store.GetInt("STAR", -1));
        Assert.Equal(2, store.GetInt("REACHED_LEVEL", -1));
        Assert.Equal(0, store.GetInt("CONTROL_STYLE", -1));
    }
}
