/*
 * Runs the pushbound program as a separate process and checks what it says about its own command
 * line: refusal of bad options, the help of its commands, and the version. The tests look only at
 * exit code, output and error text, which ProgramRun hands back as a ProgramResult. The temporary
 * folder serves as data folder for the refusals, so that a run which got further would leave a
 * trace there.
 */
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("--bogus", null, "--bogus")]
    [InlineData("--frames", "0", "--frames must be a whole number of at least 1")]
    [InlineData("--frames", "many", "many")]
    [InlineData("--size", "540", "--size must be WIDTHxHEIGHT")]
    [InlineData("--size", "100000x960", "--size must be WIDTHxHEIGHT")]
    public void Unreadable_options_exit_with_2_and_say_what_is_wrong(string option, string? value, string expected)
    {
        List<string> args = ["--headless", "--data-dir", temp.Path, option];
        // A null value puts the option last with nothing after it, as for an unknown option.
        if (value != null)
        {
            args.Add(value);
        }

        ProgramResult result = ProgramRun.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
        Assert.Contains("pushbound --help", result.Error, StringComparison.Ordinal);
        // The data folder is temp.Path itself, so a log here would show that the game had started.
        Assert.False(File.Exists(temp.File("pushbound.log")), "nothing should run after a bad command line");
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("solve", "--help")]
    [InlineData("levels", "--help")]
    [InlineData("levels", "generate", "--help")]
    [InlineData("levels", "merge", "--help")]
    [InlineData("levels", "verify", "--help")]
    [InlineData("levels", "stats", "--help")]
    [InlineData("levels", "import", "--help")]
    public void Every_commands_help_ends_with_examples_of_that_command(params string[] args)
    {
        ProgramResult help = ProgramRun.Run(args);

        Assert.Equal(0, help.ExitCode);
        string[] lines = help.Output.TrimEnd().Split('\n').Select(l => l.Trim()).ToArray();
        // A missing heading gives -1 and a heading with no help text above it gives 0, so both
        // fail the check below.
        int examples = Array.LastIndexOf(lines, "Examples:");
        Assert.True(examples > 0, help.ToString());
        // Dropping the final --help leaves the command: levels merge --help gives "pushbound
        // levels merge", and --help alone gives "pushbound".
        string command = string.Join(' ', ["pushbound", .. args[..^1]]);
        Assert.All(lines[(examples + 1)..], line => Assert.StartsWith(command, line, StringComparison.Ordinal));
        // Assert.All passes on an empty list, so this is what catches a heading with no examples
        // under it.
        Assert.NotEmpty(lines[(examples + 1)..]);
    }

    [Fact]
    public void Help_lists_every_option_and_version_prints_the_version()
    {
        ProgramResult help = ProgramRun.Run(["--help"]);
        ProgramResult version = ProgramRun.Run(["--version"]);

        Assert.Equal(0, help.ExitCode);
        foreach (string option in new[] { "--data-dir", "--size", "--screenshot", "--frames", "--headless", "--play-script", "--dump-state", "--version" })
        {
            Assert.Contains(option, help.Output, StringComparison.Ordinal);
        }
        Assert.Equal(0, version.ExitCode);
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Output.Trim());
    }
}
