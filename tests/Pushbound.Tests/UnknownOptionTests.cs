/*
 * Runs the program with an unknown option added to otherwise complete command lines and checks
 * that it exits with 2 and names the option on standard error. The command tables hold placeholder
 * words, which Filled swaps for paths in the test's own temporary folder before ProgramRun.Run
 * starts the program.
 */
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

/// <summary>A mistyped option stops every command with exit code 2 before it does anything.</summary>
public sealed class UnknownOptionTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Static member data has no access to the instance's temp folder, hence the words LEVEL, OUT
    /// and DATA instead of paths.
    /// </summary>
    public static TheoryData<string[]> Commands => new()
    {
        { ["--headless", "--frames", "1", "--data-dir", "DATA"] },
        { ["solve", "LEVEL"] },
        { ["solve", "LEVEL", "--all"] },
        { ["levels", "verify", "LEVEL"] },
        { ["levels", "import", "LEVEL", "--out", "OUT"] },
        { ["levels", "generate", "--out", "OUT", "--count", "1"] },
        { ["levels", "merge", "LEVEL", "--out", "OUT"] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void An_unknown_option_after_the_command_exits_with_two_and_names_it(string[] command)
    {
        // The misspelling is deliberate; correcting it would defeat the test.
        ProgramResult result = ProgramRun.Run([.. Filled(command), "--time-limt", "5"]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("--time-limt", result.Error, StringComparison.Ordinal);
        Assert.Contains("--help", result.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("out.txt")), "nothing may be written after a bad command line");
    }

    [Theory]
    [InlineData("solve")]
    [InlineData("levels", "verify")]
    public void An_unknown_option_in_front_of_the_file_is_not_taken_for_a_file_name(params string[] command)
    {
        // The option stands where the file is expected, so the exact message below tells a
        // rejected option from an unreadable file.
        ProgramResult result = ProgramRun.Run([.. command, "--bogus", Level()]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("Unknown option '--bogus'", result.Error, StringComparison.Ordinal);
    }

    private string[] Filled(string[] command) =>
        [.. command.Select(word => word switch { "LEVEL" => Level(), "OUT" => temp.File("out.txt"), "DATA" => temp.File("data"), _ => word })];

    private string Level()
    {
        string path = temp.File("level.txt");
        // Solvable by one push right, so the level itself gives no cause for failure.
        File.WriteAllText(path, "#####\n#@$.#\n#####\n");
        return path;
    }
}
