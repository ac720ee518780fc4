/*
 * Runs the solve command as a separate process on maps written to a temporary folder and checks
 * its exit code, output lines and error text. Exit code 0 means every requested level was solved,
 * 1 that a search ended without a solution or hit a limit, and 2 that the input or an option was
 * refused. Tests write their files through Write and start the program through Run, whose line
 * clean-up the indexed checks rely on.
 */
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

/// <summary>The solve command run as a real process on small level files written to a temporary folder.</summary>
public sealed class SolveCommandTests : IDisposable
{
    /// <summary>
    /// The pusher stands beside the box and the box beside the goal, so one push right, "R", solves
    /// it.
    /// </summary>
    private const string Tiny = "#####\n#@$.#\n#####\n";
    /// <summary>
    /// One free cell lies before the box, so the answer is a step and then a push, "rR": small
    /// letters walk, capitals push.
    /// </summary>
    private const string Corridor = "######\n#@ $.#\n######\n";
    /// <summary>
    /// The box sits in a corner with walls above and to its left, so it can never be pushed and no
    /// solution exists.
    /// </summary>
    private const string Stuck = "######\n#$  .#\n# @  #\n######\n";
    /// <summary>
    /// Three boxes and three goals in an open room: solvable, yet enough work for a tiny time limit
    /// or memory budget to stop the search.
    /// </summary>
    private const string OpenRoom = "##########\n#        #\n# $  $   #\n#   ##   #\n#  $  .  #\n#   ## . #\n#  @   . #\n##########\n";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pushbound-solve-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Solves_the_first_level_of_a_plain_file_and_prints_the_search_figures()
    {
        (int code, string[] lines, _) = Run("solve", Write("plain.txt", Tiny + "\n" + Corridor));

        Assert.Equal(0, code);
        // The map has three floor cells, but a box on the leftmost could not be pushed right,
        // since the pusher would have to stand in the wall; that leaves 2 alive cells.
        Assert.Equal(["R", "Map Size: 5 x 3", "Alive Cell: 2", "Boxs: 1", "States Searched: 2"], lines);
    }

    [Fact]
    public void The_optimal_search_prints_its_positions_expanded_beneath_the_same_figures()
    {
        (int code, string[] lines, _) = Run("solve", Write("plain.txt", Tiny), "--solver", "optimal");

        Assert.Equal(0, code);
        Assert.Equal(["R", "Map Size: 5 x 3", "Alive Cell: 2", "Boxs: 1", "States Searched: 2", "Positions Expanded: 1"], lines);
    }

    [Theory]
    [InlineData("push", "rR")]
    [InlineData("optimal", "rR")]
    [InlineData("step", "rR")]
    public void Solves_the_chosen_level_with_each_solver(string solver, string moves)
    {
        (int code, string[] lines, _) = Run("solve", Write("plain.txt", Tiny + "\n" + Corridor), "--level", "2", "--solver", solver);

        Assert.Equal(0, code);
        // Level 1 would give "R", so "rR" also proves that --level picked the second map.
        Assert.Equal(moves, lines[0]);
        Assert.Contains("States Searched: 2", lines);
    }

    [Fact]
    public void Reads_the_games_level_layout()
    {
        string header = "Pushbound levels\nline 2\nline 3\nline 4\nline 5\nline 6\n";
        string notes = "\nnotes\nR\nSolver date: today\na\nb\nc\nd\n";
        // The first map gets Windows line ends while the rest keeps plain ones, and the second is
        // indented by two spaces. The indent counts towards the width, hence 2 + 6 = 8 columns in
        // the size checked below.
        string file = Write("game.txt", header + Tiny.Replace("\n", "\r\n", StringComparison.Ordinal) + notes + "  ######\n  #@ $.#\n  ######\n\nnotes\nrR\n");

        (int first, string[] firstLines, _) = Run("solve", file);
        (int second, string[] secondLines, _) = Run("solve", file, "--level", "2");

        Assert.Equal((0, "R"), (first, firstLines[0]));
        Assert.Equal((0, "rR"), (second, secondLines[0]));
        Assert.Equal("Map Size: 8 x 3", secondLines[1]);
    }

    [Theory]
    [InlineData("push", "UNSOLABLE")]
    [InlineData("optimal", "UNSOLABLE")]
    [InlineData("step", "No solution")]
    public void Unsolved_level_prints_the_failure_word_and_exits_with_one(string solver, string word)
    {
        (int code, string[] lines, _) = Run("solve", Write("stuck.txt", Stuck), "--solver", solver);

        Assert.Equal(1, code);
        Assert.Equal(word, lines[0]);
    }

    [Theory]
    [InlineData("push")]
    [InlineData("optimal")]
    [InlineData("step")]
    public void Time_limit_stops_each_solver_with_overtime(string solver)
    {
        string file = Write("open.txt", OpenRoom);

        (int stopped, string[] stoppedLines, _) = Run("solve", file, "--solver", solver, "--time-limit", "0.000001");
        (int solved, _, _) = Run("solve", file, "--solver", solver);

        Assert.Equal((1, "OVERTIME"), (stopped, stoppedLines[0]));
        Assert.Equal(0, solved);
    }

    [Fact]
    public void All_levels_end_with_a_table_and_exit_with_one_when_a_level_fails()
    {
        (int code, string[] lines, _) = Run("solve", Write("three.txt", Tiny + "\n" + Stuck + "\n" + Corridor), "--all");

        Assert.Equal(1, code);
        string[] header = Cells(lines.Single(line => line.Contains("Level", StringComparison.Ordinal)));
        Assert.Equal(["Level", "Result", "Pushes", "Moves", "States searched", "Time"], header);
        // Only level rows have six cells and a whole number first, so the header and any ruling
        // lines drop out.
        string[][] rows = [.. lines.Select(Cells).Where(cells => cells.Length == 6 && int.TryParse(cells[0], out _))];
        // The time differs from run to run, so only the first five cells are compared.
        Assert.Equal(["1", "solved", "1", "1", "2"], rows[0][..5]);
        Assert.Equal(["2", "UNSOLABLE", "-", "-", "1"], rows[1][..5]);
        // Moves count walking steps as well as pushes: "rR" is 1 push and 2 moves.
        Assert.Equal(["3", "solved", "1", "2", "2"], rows[2][..5]);
    }

    [Fact]
    public void All_levels_solved_exit_with_zero()
    {
        (int code, _, _) = Run("solve", Write("two.txt", Tiny + "\n" + Corridor), "--all", "--solver", "step");

        Assert.Equal(0, code);
    }

    /// <summary>
    /// Each message is a fragment to be found in the error text. Several values lie just outside
    /// their range: level 3 of 2, 0 threads, and 2147484 seconds, one above the limit.
    /// </summary>
    public static TheoryData<string[], string> UnusableInputs => new()
    {
        { ["--level", "3"], "Level 3 is not in the file, which holds 2 levels." },
        { ["--level", "x"], "'x'" },
        { ["--solver", "fastest"], "Unknown solver \"fastest\"" },
        { ["--time-limit", "0"], "The time limit must be more than 0 and at most 2147483 seconds" },
        { ["--time-limit", "2147484"], "at most 2147483 seconds (about 24 days), not 2147484." },
        { ["--memory", "512"], "--memory must be a size from 1M to 1024G" },
        { ["--memory", "2T"], "not '2T'" },
        { ["--threads", "0"], "The thread count must be from 1 to 1024, not 0." },
    };

    [Theory]
    [MemberData(nameof(UnusableInputs))]
    public void Unusable_options_exit_with_two(string[] options, string message)
    {
        (int code, string[] lines, string error) = Run(["solve", Write("two.txt", Tiny + "\n" + Corridor), .. options]);

        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_file_folder_and_binary_file_each_exit_with_two_and_say_what_they_are()
    {
        string binary = Path.Combine(folder.FullName, "junk.bin");
        // A fixed formula gives the same bytes on each run: 0, 239, 222 and so on. As 7919 is odd,
        // each stretch of 256 bytes holds every byte value once, zero included.
        File.WriteAllBytes(binary, [.. Enumerable.Range(0, 3000).Select(i => (byte)((i * 7919) % 256))]);

        (int missing, _, string missingError) = Run("solve", Path.Combine(folder.FullName, "none.txt"));
        (int directory, _, string directoryError) = Run("solve", folder.FullName);
        (int junk, _, string junkError) = Run("solve", binary);

        Assert.Equal((2, 2, 2), (missing, directory, junk));
        Assert.Contains("No such file", missingError, StringComparison.Ordinal);
        Assert.Contains("is a folder, not a level file", directoryError, StringComparison.Ordinal);
        Assert.Contains("junk.bin is not a level file", junkError, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first map the second row ends in a space where the wall should close it, which is
    /// column 5.
    /// </summary>
    [Theory]
    [InlineData("push", "#####\n#@$. \n#####\n", "at column 5 of row 2 (counting from 1, top row first).")]
    [InlineData("step", "#####\n#+$.#\n#####\n", "The step solver cannot take a pusher on a goal (\"+\")")]
    public void Refusals_say_what_is_wrong_with_the_map_and_nothing_else(string solver, string map, string ending)
    {
        (int code, _, string error) = Run("solve", Write("bad.txt", map), "--solver", solver);

        Assert.Equal(2, code);
        Assert.Contains(ending, error, StringComparison.Ordinal);
        // .NET appends "(Parameter 'name')" to the message of an ArgumentException that names its
        // parameter; that text must not reach the user.
        Assert.DoesNotContain("Parameter", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("push")]
    [InlineData("step")]
    public void Solutions_file_holds_one_line_for_every_level(string solver)
    {
        string solutions = Path.Combine(folder.FullName, "solutions.txt");

        (int code, _, _) = Run("solve", Write("three.txt", Tiny + "\n" + Stuck + "\n" + Corridor), "--all", "--solver", solver, "--solutions", solutions);

        Assert.Equal(1, code);
        string failure = solver == "push" ? "UNSOLABLE" : "No solution";
        // A failed level still takes a line, with the failure word in place of moves, so line n
        // belongs to level n.
        Assert.Equal(["R", failure, "rR"], File.ReadAllLines(solutions));
    }

    [Fact]
    public void Overtime_says_on_its_second_line_which_limit_stopped_the_search()
    {
        string file = Write("open.txt", OpenRoom);

        (_, string[] time, _) = Run("solve", file, "--time-limit", "0.000001");
        (_, string[] memory, _) = Run("solve", file, "--memory", "1M", "--solver", "step");

        Assert.Equal(["OVERTIME", "Stopped by the time limit of 0.000001 s."], time[..2]);
        // Both runs open with the same word, so only the second line tells the limits apart. The
        // budget given as 1M is reported as 1 MiB.
        Assert.Equal(["OVERTIME", "Stopped by the memory budget of 1 MiB."], memory[..2]);
    }

    /// <summary>
    /// No --solver is given here, so this covers the default solver's refusal.
    /// </summary>
    [Fact]
    public void Map_the_solver_rejects_exits_with_two_and_says_where()
    {
        (int code, _, string error) = Run("solve", Write("open.txt", "#####\n#@$. \n#####\n"));

        Assert.Equal(2, code);
        Assert.Contains("reaches the map's edge at column 5 of row 2", error, StringComparison.Ordinal);
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Accepts both the box-drawing bar and the plain one. Empty cells are dropped, which removes
    /// the table's outer edges; an empty cell inside a row would shift those after it.
    /// </summary>
    private static string[] Cells(string line) =>
        [.. line.Split('│', '|').Select(cell => cell.Trim()).Where(cell => cell.Length > 0)];

    private static (int Code, string[] Lines, string Error) Run(params string[] arguments)
    {
        ProgramResult result = ProgramRun.Run(arguments);
        // Blank lines and carriage returns go here, so lines[1] means the second line with text,
        // on any platform. The error text is returned as it came.
        string[] lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (result.ExitCode, lines, result.Error);
    }
}
