/*
 * Tests the editor at two levels. The first two tests start the whole program as a process and
 * judge it from outside, by exit code, error output, state dump and the file left on disk. The
 * last two build a VerdictFinder in the test process on a headless host's dispatcher: Ask hands it
 * a room, and Settle steps the host until the verdict is final. Tests that read the verdict
 * without Settle do so to pin down what Ask has already decided when it returns.
 */
using System.Text.Json.Nodes;
using Pushbound.Engine.Hosting;
using Pushbound.Game.Editing;
using Pushbound.Hosting;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

/// <summary>The editor as the program starts it (<c>--edit</c>), and its verdict found by the real push solver as the program binds it.</summary>
public sealed class EditorRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Edit_opens_the_editor_on_its_file_made_if_missing_and_a_save_writes_that_file()
    {
        // Kept outside the data folder, so the last assertion can show that the save went here and
        // not to the default levels file.
        string file = temp.File("rooms.txt");
        // Key 5 picks the pusher and Space places it on the first cell inside the walls, giving
        // the row "#@       #" expected below.
        string script = temp.Write("script.txt", "wait 0.5\nkey Escape\nwait 0.2\nkey 5\nkey Space\nkey Ctrl+S\nwait 0.2\n");
        string dump = temp.File("state.json");

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.File("data"), "--edit", file, "--play-script", script, "--dump-state", dump]);

        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(["PopupEditor"], state["visibleScreens"]!.AsArray().Select(n => (string)n!));
        Assert.Equal(Path.GetFullPath(file), Path.GetFullPath((string)state["editor"]!["file"]!));
        string text = File.ReadAllText(file);
        Assert.StartsWith(OwnLevels.HEADER + "\n\nTitle: Room 1\n##########\n#@       #\n", text, StringComparison.Ordinal);
        Assert.Contains("; Not solved yet: not playable: no box\n", text, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(temp.File("data"), OwnLevels.FILE_NAME)));
    }

    [Fact]
    public void Edit_on_a_file_that_cannot_be_made_is_one_message_and_exit_code_2()
    {
        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.File("data"), "--frames", "3", "--edit", temp.File(Path.Combine("no-such-folder", "rooms.txt"))]);

        Assert.Equal(2, result.ExitCode);
        // Single fails on two non-empty lines as well as on none, so a stack trace after the
        // message would fail here.
        string line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pushbound: the level file ", line, StringComparison.Ordinal);
        Assert.Contains("cannot be made", line, StringComparison.Ordinal);
    }

    /// <summary>Steps a headless world until the finder's verdict is no longer a search; bounded on the wall clock.</summary>
    private static RoomVerdict Settle(HeadlessHost host, VerdictFinder finder)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Waiting for Running to reach zero as well lets a superseded search end before the caller
        // goes on.
        while (finder.Verdict.Kind == VerdictKind.Searching || finder.Running > 0)
        {
            // Must stay above the 30 s solver limit used below, or a search that runs to its limit
            // would fail here first.
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(60), "the verdict did not come");
            Thread.Sleep(2);
            host.Step();
        }
        return finder.Verdict;
    }

    /// <summary>
    /// Rows and status both come from the same parsed Room, so they cannot disagree.
    /// </summary>
    private static (string[] Rows, RoomStatus Status) Map(params string[] rows)
    {
        Room room = Room.FromRows(rows);
        return (room.ToRows(), RoomStatus.Of(room));
    }

    [Fact]
    public void The_verdict_is_the_newest_rooms_and_a_room_asked_about_again_is_answered_at_once()
    {
        using var host = new HeadlessHost();
        RoomSolving solving = EditorLoading.Setup(temp.Path, null).Solving!;
        var finder = new VerdictFinder(solving, host.World.Dispatcher);
        (string[] solvable, RoomStatus open) = Map("#######", "#@ $ .#", "#######");
        (string[] stuck, RoomStatus closed) = Map("#####", "#$ @#", "#  .#", "#####");

        finder.Ask(solvable, open);
        Assert.Equal("Searching\u2026 (0 positions)", finder.Verdict.Text(solving));
        // Replaces the first question without waiting for it. The box sits in a corner off the
        // goal, so only this room can yield Unsolvable.
        finder.Ask(stuck, closed);
        Assert.Equal(VerdictKind.Unsolvable, Settle(host, finder).Kind);

        finder.Ask(solvable, open);
        RoomVerdict solved = Settle(host, finder);
        Assert.Equal("Solvable in 2 pushes (3 moves)", solved.Text(solving));
        // The pusher walks from column 1 to 2 (r), then pushes the box from 3 to 5 (RR): three
        // moves, two pushes.
        Assert.Equal("rRR", solved.Solution);
        int searches = finder.SearchesStarted;
        // No Settle from here on: the verdict must be there when Ask returns, and the unchanged
        // count shows that no search was started.
        finder.Ask(stuck, closed);
        Assert.Equal(VerdictKind.Unsolvable, finder.Verdict.Kind);
        finder.Ask(solvable, open);
        Assert.Equal(VerdictKind.Solvable, finder.Verdict.Kind);
        Assert.Equal(searches, finder.SearchesStarted);

        (string[] noPusher, RoomStatus unplayable) = Map("#####", "# $.#", "#####");
        finder.Ask(noPusher, unplayable);
        Assert.Equal(VerdictKind.NotPlayable, finder.Verdict.Kind);
        Assert.Equal(searches, finder.SearchesStarted);
    }

    [Fact]
    public void A_room_beyond_the_limits_is_too_large_to_decide_and_says_which_limits()
    {
        using var host = new HeadlessHost();
        // The lambda enforces the limits, while Text sees only this object, so MemoryBudget must
        // repeat the same 1L << 20 bytes to be reported as 1 MB.
        var solving = new RoomSolving
        {
            Solve = (rows, watch) => EditorLoading.Solve(rows, watch, TimeSpan.FromSeconds(30), 1L << 20),
            MemoryBudget = 1L << 20,
        };
        var finder = new VerdictFinder(solving, host.World.Dispatcher);
        (string[] rows, RoomStatus status) = Map(
            "##########",
            "#@       #",
            "# $ $ $  #",
            "#  $ $ $ #",
            "# $      #",
            "#....... #",
            "##########");

        // Seven boxes match seven goals, so the room counts as playable and reaches the solver.
        finder.Ask(rows, status);

        RoomVerdict verdict = Settle(host, finder);
        Assert.Equal(VerdictKind.TooLarge, verdict.Kind);
        Assert.Equal("Too large to decide within 30 s / 1 MB", verdict.Text(solving));
        // Shows that the search really ran before giving up.
        Assert.True(verdict.Positions > 0);
    }
}
