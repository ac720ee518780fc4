/*
 * Runs the program as a separate headless process on small play scripts and judges it by exit
 * code, standard error and the state dump. The temporary folder holds the script and the dump and
 * is also the data folder; xUnit builds a new instance for each case, so no case sees another's
 * saved data.
 */
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

public sealed class PlayScriptRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("wait 0.1\nfly 3 4\n", "line 2", "unknown command 'fly'")]
    [InlineData("# a comment\n\nclick 10\n", "line 3", "click needs X Y")]
    [InlineData("key Banana\nwait 1\n", "line 1", "unknown key 'Banana'")]
    [InlineData("wait 0.5\ndrag 1 2 3 4 zero\n", "line 2", "STEPS")]
    public void A_script_line_that_cannot_be_read_stops_the_run_with_its_line_number(string script, string line, string reason)
    {
        string file = temp.Write("bad.txt", script);
        string dump = temp.File("state.json");

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.Path, "--play-script", file, "--dump-state", dump]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(line, result.Error, StringComparison.Ordinal);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(dump), "a script that cannot be read plays nothing");
    }

    [Fact]
    public void A_missing_script_file_exits_with_2()
    {
        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.Path, "--play-script", temp.File("absent.txt")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("absent.txt", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both runs of the helper, the one that finds the button and the one that clicks it, get
    /// "--headless".
    /// </summary>
    [Fact]
    public void A_headless_click_on_the_Play_button_reaches_the_game() => HomeScreenRun.AssertPlayClickOpensTheChooser(temp, display: null, environment: null, "--headless");

    [Fact]
    public void Frames_count_overrides_the_end_of_the_script()
    {
        string script = temp.Write("short.txt", "wait 0.1\n");
        string dump = temp.File("state.json");

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.Path, "--play-script", script, "--frames", "45", "--dump-state", dump]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The script ends after 0.1 s, so the dump's frame number has to come from --frames.
        Assert.Contains("\"frame\": 45", File.ReadAllText(dump), StringComparison.Ordinal);
    }
}
