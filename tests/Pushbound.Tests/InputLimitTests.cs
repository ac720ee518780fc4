/*
 * Starts the program as a separate process with input beyond its bounds, and expects exit code 2
 * and a message that names the cause. Level files are put together by GameFile from a fixed
 * header, the map rows under test and fixed notes, so that only the map differs from a well-formed
 * file. Command lines are written as text with placeholders, which are replaced by paths in the
 * temporary folder before the text is split at spaces. Endless input comes from /dev/zero.
 */
using Pushbound.Commands;
using Pushbound.Engine.Automation;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

/// <summary>Odd files and outsized options are answered with a reason and exit code 2, never a crash, a hang or all the memory.</summary>
public sealed class InputLimitTests : IDisposable
{
    private const string Header = "Pushbound levels\nGenerator\nMerged\nDate: 2026-12-23\nLevels: 1\nOriginal\n";
    /// <summary>
    /// The first line break ends the last map row and the second makes the blank line after the
    /// map.
    /// </summary>
    private const string Notes = "\n\nLevel 1\ndddRRdrUUU\nBoxes: 1\nBox lines\nDifficulty\nSolver date: 2026-12-23\nSolver\nStates\nMap\nFrom\n";
    /// <summary>
    /// The solution in the notes fits this room: ddd goes down the left side, RR pushes the box
    /// from column 2 to column 4, dr steps below it, and UUU pushes it up to the goal.
    /// </summary>
    private static readonly string[] Room = ["######", "#@  .#", "#    #", "#  # #", "# $  #", "###  #", "  ####"];

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string GameFile(string name, string[] rows) => temp.Write(name, Header + string.Join('\n', rows) + Notes);

    /// <summary>
    /// {0} becomes the level file and {1} the output file; a command without {1} ignores the second
    /// path.
    /// </summary>
    public static TheoryData<string, string> Commands => new()
    {
        { "levels verify {0}", "level 1: a map row is 136 characters long" },
        { "levels merge {0} --out {1}", "level 1: a map row is 136 characters long" },
        { "levels stats {0}", "level 1: a map row is 136 characters long" },
        { "solve {0} --solver step", "level 1: a map row is 136 characters long" },
        { "solve {0} --solver push", "level 1: a map row is 136 characters long" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_row_wider_than_the_solvers_hold_trailing_spaces_and_all_is_refused_with_its_file_and_level(string command, string reason)
    {
        // The first row has 6 characters and gets 130 spaces, which makes the 136 named in the
        // reason; trailing spaces count towards the width.
        string file = GameFile("wide.txt", [Room[0] + new string(' ', 130), .. Room[1..]]);

        ProgramResult result = ProgramRun.Run(string.Format(System.Globalization.CultureInfo.InvariantCulture, command, file, temp.File("out.txt")).Split(' '));

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("wide.txt, " + reason, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("levels verify")]
    [InlineData("solve")]
    [InlineData("levels import --out OUT")]
    public void A_file_larger_than_the_limit_is_refused_before_it_is_read_whole(string command)
    {
        // The endless file goes in after the first two words, so "levels import --out OUT" becomes
        // "levels import /dev/zero --out" and the path, while "solve" has just one word to go
        // before it. Reading the file to its end would never finish.
        ProgramResult result = ProgramRun.Run([.. command.Replace("OUT", temp.File("o.txt"), StringComparison.Ordinal).Split(' ').Take(2), "/dev/zero", .. command.Replace("OUT", temp.File("o.txt"), StringComparison.Ordinal).Split(' ').Skip(2)]);

        Assert.True(result.ExitCode == 2, result.ToString());
        // The shift by 20 bits turns bytes into MB. The message may come on either stream, so both
        // are searched.
        Assert.Contains($"larger than {LevelFileLimits.MaxFileBytes >> 20} MB", result.Error + result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_of_more_rows_than_the_limit_is_refused()
    {
        // Indexes run from 0 to MaxRows + 1, which is two rows over the limit: with a limit of 10
        // there would be 12 rows. The first and last are walls, and row 1 holds the pusher, box
        // and goal.
        string[] tall = [.. Enumerable.Range(0, LevelFileLimits.MaxRows + 2).Select(i => i is 0 || i == LevelFileLimits.MaxRows + 1 ? "#####" : i == 1 ? "#@$.#" : "#   #")];
        ProgramResult result = ProgramRun.Run(["levels", "verify", GameFile("tall.txt", tall)]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains($"tall.txt, level 1: the map has {LevelFileLimits.MaxRows + 2} rows", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// 100000 lies above the upper bound and 0 just below the lower one.
    /// </summary>
    [Theory]
    [InlineData("generate --out X --workers 100000")]
    [InlineData("verify --workers 100000")]
    [InlineData("merge IN --out X --workers 0")]
    [InlineData("stats --workers 100000")]
    public void Workers_beyond_a_few_a_core_are_refused(string arguments)
    {
        string input = GameFile("room.txt", Room);
        ProgramResult result = ProgramRun.Run(["levels", .. arguments.Replace("IN", input, StringComparison.Ordinal).Replace("X", temp.File("x.txt"), StringComparison.Ordinal).Split(' ')]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("The workers must be from 1 to", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both 3 and 2 are allowed box counts by themselves; only their order is wrong.
    /// </summary>
    [Theory]
    [InlineData("generate --out X --min-boxes 3 --max-boxes 2", "The box range must lie within 1 to 12, the lower bound first.")]
    [InlineData("merge IN --out X --min-boxes 3 --max-boxes 2", "Each range must be positive, its lower bound first.")]
    public void Settings_that_do_not_hold_together_are_refused_with_the_reason(string arguments, string reason)
    {
        string input = GameFile("room.txt", Room);
        // The replacement is case-sensitive, so the small letters in --min-boxes and --max-boxes
        // stay as they are.
        ProgramResult result = ProgramRun.Run(["levels", .. arguments.Replace("IN", input, StringComparison.Ordinal).Replace("X", temp.File("x.txt"), StringComparison.Ordinal).Split(' ')]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
        // The refusal must come before the output file is created.
        Assert.False(File.Exists(temp.File("x.txt")));
    }

    [Fact]
    public void A_missing_configuration_is_said_at_once_without_walking_its_folder()
    {
        // The path lies directly under the root, so walking its folder would mean walking the
        // whole file system.
        ProgramResult result = ProgramRun.Run(["levels", "verify", "--config", "/MISSING-pushbound-config.json"]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("No such file: /MISSING-pushbound-config.json", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// 3e38 still fits a float, so it is refused for its size and not as an unreadable number. Its
    /// valid first line shows that lines are counted from 1.
    /// </summary>
    [Theory]
    [InlineData("drag 1 1 2 2 20000000\n", "line 1: STEPS must be a whole number from 1 to 10000")]
    [InlineData("key Enter\nwait 3e38\n", "line 2: a wait may last at most 86400 seconds")]
    public void Play_script_lines_beyond_their_bounds_are_refused_with_their_line(string script, string reason)
    {
        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.File("data"), "--play-script", temp.Write("script.txt", script)]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_play_script_that_never_ends_is_read_no_further_than_its_limit()
    {
        // The input has no line break and no end, so a reader waiting for either would never
        // return.
        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.File("data"), "--play-script", "/dev/zero"]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains($"the script is larger than {PlayScript.MaxFileBytes} bytes", result.Error, StringComparison.Ordinal);
    }
}
