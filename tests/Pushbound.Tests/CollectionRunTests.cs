/*
 * Runs the game and its solve command on level collections written to a temporary folder, and
 * judges them by exit code, error output, log and dumped JSON state. Play makes one headless run
 * from a key script or a few frames; its calls within a test share a data folder, so progress
 * saved by one run is met by the next. The longest test starts a game in real time, waits for the
 * background solver's log line, stops the game with a signal and then reads its dump. Two tests
 * call the collection solver and the progress bar directly.
 */
using System.Text.Json.Nodes;
using Pushbound.Game.Collections;
using Pushbound.Hosting;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

public sealed class CollectionRunTests : IDisposable
{
    /// <summary>Play at level 1 opens the control chooser; Enter keeps swipes; one step right wins the room.</summary>
    private const string WinFirstRoom = "wait 0.5\nkey Enter\nwait 0.5\nkey Enter\nwait 0.5\nkey Right\nwait 1\n";

    /// <summary>
    /// ROOM_NOTE
    /// </summary>
    private const string ManyBoxRoom =
        "       ####\n"
        + "       #  ##\n"
        + " ###   #$ .#\n"
        + " #.##### # #\n"
        + " #      .  #\n"
        + "## #. $ # $##\n"
        + "#.   ##.  $ #\n"
        + "#  $ ####   #\n"
        + "# $  .# ##.##\n"
        + "# $####  ###\n"
        + "#$$@ ##\n"
        + "#    .#\n"
        + "#######\n";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folder and no progress leaks between them.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Runs the game once on a collection and returns the state it dumped. The data folder is the
    /// same on each call, while the dump is read back before the next call can replace it. A run
    /// that does not exit with 0 fails the test here, with the program's output as the message.
    /// </summary>
    private JsonNode Play(string collection, string? script = null)
    {
        string dump = temp.File("state.json");
        var args = new List<string> { "--headless", "--data-dir", temp.File("data"), "--collection", collection, "--dump-state", dump };
        if (script != null)
        {
            args.AddRange(["--play-script", temp.Write("script.txt", script)]);
        }
        else
        {
            // With no keys to play, a few frames are enough to load the level and report where the
            // player stands.
            args.AddRange(["--frames", "5"]);
        }
        ProgramResult result = ProgramRun.Run(args);
        Assert.True(result.ExitCode == 0, result.ToString());
        return JsonNode.Parse(File.ReadAllText(dump))!;
    }

    [Fact]
    public void Files_of_one_name_and_other_contents_keep_their_own_progress_across_runs()
    {
        Directory.CreateDirectory(temp.File("a"));
        Directory.CreateDirectory(temp.File("b"));
        // The two files share a name and an identical first level, and differ in the title and in
        // the width of the second level, 6 cells against 7. Progress kept by file name or by first
        // level alone would therefore mix them up.
        string first = temp.Write(Path.Combine("a", "mine.txt"), "Title: Short\n#####\n#@$.#\n#####\n\n######\n#@ $.#\n######\n");
        string second = temp.Write(Path.Combine("b", "mine.txt"), "#####\n#@$.#\n#####\n\n#######\n#@  $.#\n#######\n");

        JsonNode won = Play(first, WinFirstRoom);
        Assert.Equal("Collection", won["track"]!.GetValue<string>());
        Assert.Equal(2, won["collection"]!["reachedLevel"]!.GetValue<int>());
        Assert.Equal(30, won["star"]!.GetValue<int>());
        // The win moves the collection on to level 2 but must leave the reached level outside it
        // at 1.
        Assert.Equal(1, won["reachedLevel"]!.GetValue<int>());

        JsonNode other = Play(second);
        Assert.Equal(1, other["collection"]!["reachedLevel"]!.GetValue<int>());
        Assert.Equal(1, other["currentLevel"]!.GetValue<int>());

        JsonNode again = Play(first);
        Assert.Equal(2, again["currentLevel"]!.GetValue<int>());
        // The first file's second level is 6 wide and 3 high; a width of 7 would mean the other
        // file's level had been loaded.
        Assert.Equal("[6,3]", again["level"]!["mapSize"]!.ToJsonString());
    }

    [Theory]
    [InlineData("missing.txt", "Cannot read the collection")]
    [InlineData("notes.txt", "notes.txt is not a level collection.")]
    [InlineData("broken.txt", "broken.txt holds no level that can be played (level 1: no pusher)")]
    public void A_collection_that_cannot_be_played_is_one_message_and_exit_code_2(string name, string message)
    {
        // Both files are written for each case, while missing.txt is never created, so that case
        // meets a path with nothing behind it.
        temp.Write("notes.txt", "Things to do:\nnothing\n");
        temp.Write("broken.txt", "#####\n# $.#\n#####\n");

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.File("data"), "--frames", "3", "--collection", temp.File(name)]);

        Assert.Equal(2, result.ExitCode);
        string line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pushbound: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        // The refusal must come before the game sets up its data folder, so a mistyped path leaves
        // nothing on disk.
        Assert.False(Directory.Exists(temp.File("data")));
    }

    [Fact]
    public void The_push_solver_answers_a_collection_level_with_its_fewest_pushes_or_says_why_not()
    {
        Assert.Equal(new CollectionSolveOutcome("rR", null), CollectionLoading.Solve(["######", "#@ $.#", "######"]));
        // The box stands in the top right corner, with wall above and to its right. Pushing it
        // down to the goal would need the pusher inside the wall, so no solution exists.
        CollectionSolveOutcome stuck = CollectionLoading.Solve(["#####", "#  $#", "#@ .#", "#####"]);
        Assert.Null(stuck.Moves);
        Assert.Equal("the solver proved it cannot be solved", stuck.Problem);
    }

    [SkippableFact]
    public void A_room_beyond_the_breadth_first_search_gets_its_hint_from_the_background_solver()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The game is stopped by a signal, which only Linux's libc sends here.");
        string room = temp.Write("room.txt", ManyBoxRoom);
        // The breadth-first push search within the collection's limits, one thread, as the collection used to run it.
        Task<ProgramResult> breadthFirst = Task.Run(() => ProgramRun.Run(["solve", room, "--solver", "push", "--threads", "1", "--time-limit", "30", "--memory", "512M"]));
        string data = temp.File("data");
        string dump = temp.File("state.json");
        // Play, keep swipes, then open the pause menu, ask for the solution and close the menu again, every second,
        // until the background solver has found it (the menu offers it from then on).
        string script = "wait 0.5\nkey Enter\nwait 0.5\nkey Enter\n" + string.Concat(Enumerable.Repeat("wait 0.5\nkey Escape\nwait 0.2\nkey H\nwait 0.2\nkey Escape\n", 120));
        using RunningProcess game = Signals.StartGame(["--headless", "--real-time", "--data-dir", data, "--collection", room, "--play-script", temp.Write("hint.txt", script), "--dump-state", dump]);

        // The script's waits add up to about 109 seconds, 1 at the start and 120 rounds of 0.9, so
        // it is still pressing H when this 90-second wait ends. Shortening the script below the
        // wait could leave no key press to start the playback.
        Signals.WaitForLog(Path.Combine(data, GameLauncher.LogFileName), "Level 1 of the collection solved in the background", 90);
        // The script's next press of H starts the solution's playback.
        Thread.Sleep(2500);
        // Signal 15 is SIGTERM, which lets the game end in its own way and write its state; the
        // dump is read only after the process has exited.
        Signals.Send(game.Id, 15);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end after SIGTERM");
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        // The breadth-first run has been going alongside the game, and this blocks until it ends.
        ProgramResult push = breadthFirst.Result;

        Assert.Equal("PlayingSolution", state["gameState"]!.GetValue<string>());
        Assert.Contains("PopupSolution", state["visibleScreens"]!.AsArray().Select(screen => screen!.GetValue<string>()));
        Assert.Equal(1, state["collection"]!["solved"]!.GetValue<int>());
        // This confirms that the room is beyond the breadth-first search at these limits;
        // otherwise the hint would prove nothing about the background solver.
        Assert.True(push.ExitCode == 1 && push.Output.StartsWith("OVERTIME", StringComparison.Ordinal), push.ToString());
    }

    /// <summary>
    /// The bar is 24 characters wide, so 1 of 2 fills 12 and 2 of 2 fills them all. On a terminal
    /// each report starts with a carriage return to draw over the last one, and the line ends only
    /// when the work is complete.
    /// </summary>
    [Theory]
    [InlineData(false, "Solving mine.txt [############------------] 1/2\nSolving mine.txt [########################] 2/2\n")]
    [InlineData(true, "\rSolving mine.txt [############------------] 1/2\rSolving mine.txt [########################] 2/2\n")]
    public void The_progress_bar_draws_in_place_on_a_terminal_and_a_line_a_step_elsewhere(bool terminal, string expected)
    {
        // A fixed line ending keeps the expected text the same on each platform.
        using var output = new StringWriter { NewLine = "\n" };
        var bar = new ConsoleProgressBar(output, "Solving mine.txt", terminal);

        bar.Report(1, 2);
        bar.Report(2, 2);

        Assert.Equal(expected, output.ToString());
    }
}
