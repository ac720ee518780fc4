using System.Globalization;
using System.Text.Json.Nodes;
using Pushbound.Game.Editing;
using Pushbound.Hosting;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>
/// The level editor in the real window under Xvfb, as a new player uses it: a room made by the mouse alone and by
/// the keys alone, the verdict changing as it is edited, the room played, saved and found again after a restart,
/// a level pasted from a text file through the real clipboard and played, and a solution copied out of the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests : IDisposable
{
    /// <summary>Where the new room's grid lies in a 540 × 960 window, measured once by a headless run (the layout is the same).</summary>
    private static readonly Lazy<double[]> NewRoomGrid = new(MeasureGrid);

    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public EditorWindowTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    private string Data => temp.File("data");

    private string LevelsFile => Path.Combine(Data, OwnLevels.FILE_NAME);

    private static double[] MeasureGrid()
    {
        using var folder = new TempFolder();
        string script = folder.Write("script.txt", "wait 0.5\nkey E\nwait 0.5\nkey Escape\nwait 0.5\n");
        string dump = folder.File("state.json");
        ProgramResult result = ProgramRun.Run(["--headless", "--size", "540x960", "--data-dir", folder.File("data"), "--play-script", script, "--dump-state", dump]);
        Assert.True(result.ExitCode == 0, result.ToString());
        return [.. JsonNode.Parse(File.ReadAllText(dump))!["board"]!.AsArray().Select(n => (double)n!)];
    }

    /// <summary>"X Y": the middle of a cell of the new 10 × 8 room's grid, in window pixels.</summary>
    private static string Cell(int column, int row)
    {
        double[] grid = NewRoomGrid.Value;
        return string.Create(CultureInfo.InvariantCulture,
            $"{grid[0] + (grid[2] * (column + 0.5) / Room.NEW_WIDTH):0.0} {grid[1] + (grid[3] * (row + 0.5) / Room.NEW_HEIGHT):0.0}");
    }

    /// <summary>Plays a script in a 540 × 960 window and returns the state dump.</summary>
    private JsonNode Play(string x, params string[] lines)
    {
        string script = temp.Write("play.txt", string.Join('\n', lines) + "\n");
        string dump = temp.File("state.json");
        ProgramResult result = ProgramRun.Run(["--size", "540x960", "--data-dir", Data, "--play-script", script, "--dump-state", dump], x);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("is on view; the click is skipped", result.Error, StringComparison.Ordinal);
        return JsonNode.Parse(File.ReadAllText(dump))!;
    }

    /// <summary>The display, with a clipboard on it; a test without them is skipped with the reason (or fails where a display is required).</summary>
    private string Display()
    {
        string x = display.Get();
        if (XClipboard.Problem is string problem)
        {
            Assert.False(TestDisplay.Required, problem);
            throw new SkipException(problem);
        }
        return x;
    }

    private static string[] Screens(JsonNode state) => [.. state["visibleScreens"]!.AsArray().Select(n => (string)n!)];

    /// <summary>The verdicts the editor came to, in order, from the run's log.</summary>
    private string[] Verdicts() =>
        [.. File.ReadAllLines(Path.Combine(Data, GameLauncher.LogFileName)).Where(l => l.Contains("Editor verdict: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Editor verdict: ", StringComparison.Ordinal) + 16)..].TrimEnd('.'))];

    [WindowFact]
    public void A_room_made_by_the_mouse_alone_is_judged_as_it_changes_and_saved()
    {
        string x = Display();
        JsonNode state = Play(x, "wait 0.5", "click EditorBtn", "wait 0.6", "click BackBtn", "wait 0.5",
            "click PusherTool", "click " + Cell(1, 3), "click BoxTool", "click " + Cell(3, 3), "click GoalTool", "click " + Cell(5, 3), "wait 2",
            // A box in a corner: the room can no longer be won.
            "click BoxTool", "rightclick " + Cell(3, 3), "click " + Cell(8, 1), "wait 2",
            "click UndoBtn", "click UndoBtn", "wait 2",
            "click WallTool", $"drag {Cell(1, 5)} {Cell(8, 5)} 12", "wait 2", "click SaveBtn", "wait 0.5");

        JsonNode editor = state["editor"]!;
        Assert.Equal(["##########", "#        #", "#        #", "#@ $ .   #", "#        #", "##########", "#        #", "##########"],
            editor["rows"]!.AsArray().Select(n => (string)n!));
        Assert.Equal("Solvable in 2 pushes (3 moves)", (string)editor["verdict"]!);
        string[] verdicts = Verdicts();
        int solvable = Array.IndexOf(verdicts, "Solvable in 2 pushes (3 moves)");
        Assert.True(solvable >= 0 && Array.IndexOf(verdicts, "Unsolvable", solvable) > solvable
            && Array.IndexOf(verdicts, "Solvable in 2 pushes (3 moves)", Array.IndexOf(verdicts, "Unsolvable", solvable)) > 0,
            "the verdicts were " + string.Join(" | ", verdicts));
        Assert.Contains("Title: Room 1\n##########\n#        #\n#        #\n#@ $ .   #\n", File.ReadAllText(LevelsFile), StringComparison.Ordinal);
        Assert.Contains("Solution: rRR\n", File.ReadAllText(LevelsFile), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_room_made_by_the_keys_alone_is_played_to_a_win_saved_and_found_after_a_restart()
    {
        string x = Display();
        JsonNode state = Play(x, "wait 0.5", "key E", "wait 0.6", "key Escape", "wait 0.4",
            "key T", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "type By keys", "key Enter",
            // The first arrow shows the cursor on the room's first cell inside its walls.
            "key 5", "key Right", "key Down", "key Space", "key 4", "key Right", "key Right", "key Space", "key 3", "key Right", "key Right", "key Space",
            "wait 2", "key P", "wait 1", "key Right", "key Right", "key Right", "wait 1", "screenshot " + temp.File("win.png"), "key Enter", "wait 0.5",
            "key Ctrl+S", "wait 0.5");

        Assert.Equal(["PopupEditor"], Screens(state));
        Assert.Equal("By keys", (string)state["editor"]!["title"]!);
        Assert.Contains("Title: By keys\n", File.ReadAllText(LevelsFile), StringComparison.Ordinal);
        Assert.Contains("Solution: rRR\n", File.ReadAllText(LevelsFile), StringComparison.Ordinal);
        Assert.Contains("Win Game!!!", File.ReadAllText(Path.Combine(Data, GameLauncher.LogFileName)), StringComparison.Ordinal);

        JsonNode again = Play(x, "wait 0.5", "key E", "wait 0.6", "key Enter", "wait 0.5");
        Assert.Equal(["PopupEditor"], Screens(again));
        Assert.Equal("By keys", (string)again["editor"]!["title"]!);
        Assert.Equal("#@ $ .   #", (string)again["editor"]!["rows"]![2]!);
        Assert.Equal("rRR", (string?)again["editor"]!["levels"]![0]!["solution"]);
    }

    [WindowFact]
    public void A_level_copied_from_a_text_file_is_pasted_on_the_home_screen_and_played()
    {
        string x = Display();
        string file = temp.Write("shared.txt", "; a level a friend sent\r\nTitle: From a friend\r\n-#######\r\n##@ $ .#\r\n-#######\r\n");
        using (XClipboard.Put(x, file))
        {
            JsonNode state = Play(x, "wait 0.5", "key Ctrl+V", "wait 1", "key Right", "key Right", "key Right", "wait 1");

            Assert.Equal(["PopupWin"], Screens(state));
            Assert.Equal("From a friend", (string)state["trial"]!["name"]!);
            Assert.Equal("rRR", (string)state["moves"]!);
            Assert.Equal(1, (int)state["reachedLevel"]!);
        }
    }

    [WindowFact]
    public void The_winning_moves_are_copied_out_to_the_real_clipboard()
    {
        string x = Display();
        string script = temp.Write("play.txt", string.Join('\n', "wait 0.5", "key E", "wait 0.6", "key Escape", "wait 0.4", "key 5", "key Right", "key Down",
            "key Space", "key 4", "key Right", "key Right", "key Space", "key 3", "key Right", "key Space", "key P", "wait 1", "key Right", "key Right", "wait 1",
            "key Ctrl+C", "wait 8") + "\n");
        using RunningProcess game = ProgramRun.Start(["--size", "540x960", "--data-dir", Data, "--play-script", script], x);
        Signals.WaitForLog(Path.Combine(Data, GameLauncher.LogFileName), "Copied to the clipboard: 2 characters.");

        // Another program reads the clipboard while the game, which holds it, still runs.
        Assert.Equal("rR", XClipboard.Get(x));
        Assert.Equal(0, game.Finish(TimeSpan.FromSeconds(60), "the game").ExitCode);
    }
}
