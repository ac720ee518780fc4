/*
 * Drives the game in a real window through scripts of clicks, keys and waits, then judges it by
 * the state it dumps at the end. Each test hands its script to Play, which first stores a save,
 * then runs the game on that data folder and returns the parsed dump. Toasts and Screens turn
 * parts of the dump into plain string arrays for the assertions.
 */
using System.Text.Json.Nodes;
using Pushbound.Engine.Platform;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>
/// The in-game screen's way out, clicked in the real window where the layout puts it: back to the home
/// screen, and the level selector with its answers to what is typed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InGameButtonsWindowTests : IDisposable
{
    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public InGameButtonsWindowTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    /// <summary>Plays a script from a save at reached level 12 and returns the state dump.</summary>
    private JsonNode? Play(string x, params string[] lines)
    {
        // The block closes the store before the game starts, so the game process opens a finished
        // database.
        using (var store = new SqlitePreferences(temp.File(SqlitePreferences.FileName)))
        {
            store.SetInt("REACHED_LEVEL", 12);
            store.SetInt("REACHED_LEVEL_HARDMODE", 4);
            store.SetInt("HARD_MODE_UNLOCKED", 1);
        }
        string script = temp.Write("play.txt", string.Join('\n', lines) + "\n");
        string dump = temp.File("state.json");
        ProgramResult result = ProgramRun.Run(["--data-dir", temp.Path, "--play-script", script, "--dump-state", dump], x);
        Assert.True(result.ExitCode == 0, result.ToString());
        // A click on a hidden button is reported in the error output, so this catches a script
        // that went on without its click.
        Assert.DoesNotContain("is on view; the click is skipped", result.Error, StringComparison.Ordinal);
        return JsonNode.Parse(File.ReadAllText(dump));
    }

    private static string[] Toasts(JsonNode state) => [.. state["toasts"]!.AsArray().Select(t => (string)t!)];

    private static string[] Screens(JsonNode state) => [.. state["visibleScreens"]!.AsArray().Select(n => (string)n!)];

    [WindowFact]
    public void Back_leaves_the_hard_mode_for_the_home_screen()
    {
        string x = display.Get();
        // The level expected afterwards is 12, the normal mode's reached level, and not the 4
        // saved for the hard mode.
        JsonNode state = Play(x, "wait 0.6", "click HardModeBtnOn", "wait 1", "click BackBtn", "wait 0.8")!;

        Assert.Equal(["PopupHome"], Screens(state));
        Assert.False((bool)state["playingInHardMode"]!);
        Assert.Equal(12, (int)state["currentLevel"]!);
    }

    /// <summary>
    /// With 12 reached, 12 is the last level allowed and 13 the first refused, while 0 lies below
    /// the first level. A refusal leaves the selector open and the current level at 12.
    /// </summary>
    [WindowTheory]
    [InlineData("12", "PopupInGame", 12, "Level 12 loaded!")]
    [InlineData("5", "PopupInGame", 5, "Level 5 loaded!")]
    [InlineData("13", "PopupLevelSelector", 12, "That level hasn't reached yet!")]
    [InlineData("0", "PopupLevelSelector", 12, "That level hasn't reached yet!")]
    [InlineData("abc", "PopupLevelSelector", 12, null)]
    public void The_level_selector_opened_from_the_game_takes_only_a_reached_level(string typed, string screen, int level, string? toast)
    {
        string x = display.Get();
        // The first Enter starts play from the home screen; the last one confirms the typed text.
        JsonNode state = Play(x, "wait 0.6", "key Enter", "wait 1", "click LevelSelectBtn", "wait 0.8", $"type {typed}", "wait 0.1",
            "key Enter", "wait 0.3")!;

        Assert.Equal([screen], Screens(state));
        Assert.Equal(level, (int)state["currentLevel"]!);
        if (toast == null)
        {
            // Both toasts of the other cases contain the word "level", so this rules out either of
            // them.
            Assert.DoesNotContain(Toasts(state), t => t.Contains("level", StringComparison.OrdinalIgnoreCase));
        }
        else
        {
            Assert.Contains(toast, Toasts(state));
        }
    }
}
