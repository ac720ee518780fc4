using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>A window test that cannot have a display is reported skipped with the reason, never passed; required, it fails.</summary>
// The display is an X server started as a Linux program.
[SupportedOSPlatform("linux")]
public sealed partial class TestDisplayTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_Xvfb_that_ends_at_once_skips_the_window_test_or_fails_it_when_a_display_is_required(bool required)
    {
        using var display = new TestDisplay(existing: null, StandInXvfb(), required);

        Exception refused = Assert.ThrowsAny<Exception>(() => display.Get());

        Assert.IsType(required ? typeof(InvalidOperationException) : typeof(SkipException), refused);
        Assert.Contains("ended (exit code 1) without reporting a display", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_Xvfb_on_the_path_the_window_test_is_skipped_with_the_reason()
    {
        using var display = new TestDisplay(existing: null, temp.Path, required: false);

        SkipException skipped = Assert.Throws<SkipException>(() => display.Get());

        Assert.Contains("no Xvfb binary is on PATH", skipped.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_is_set_is_the_one_used()
    {
        using var display = new TestDisplay(existing: ":7", StandInXvfb(), required: true);

        Assert.Equal(":7", display.Get());
    }

    [Fact]
    public void The_test_runner_reports_window_tests_without_a_display_as_skipped()
    {
        // This assembly's own window tests (a fact and a table), run by the test runner with a stand-in Xvfb.
        using RunningProcess run = RunningProcess.Start(
            "dotnet",
            ["test", Path.Combine(AppContext.BaseDirectory, "Pushbound.Tests.dll"), "--filter",
             "FullyQualifiedName~Pushbound.Tests.PlayWindowTests|FullyQualifiedName~Pushbound.Tests.WindowSignalTests"],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = null,
                ["PUSHBOUND_REQUIRE_DISPLAY"] = null,
                ["PATH"] = StandInXvfb() + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            },
            temp.Path);
        ProgramResult result = run.Finish(TimeSpan.FromMinutes(3), "dotnet test");

        Match summary = Summary().Match(result.Output);
        Assert.True(summary.Success, result.ToString());
        Assert.True(summary.Groups["failed"].Value == "0" && summary.Groups["passed"].Value == "0" && summary.Groups["skipped"].Value == "3", result.ToString());
    }

    /// <summary>
    /// A folder holding an <c>Xvfb</c> that ends at once without a display: a link to the system's <c>false</c>. A script
    /// written here and started at once can be refused as busy ("Text file busy") when another test's process is being
    /// forked while the script is still open for writing; a link writes no program.
    /// </summary>
    private string StandInXvfb()
    {
        string folder = Directory.CreateDirectory(temp.File("bin")).FullName;
        string program = Path.Combine(folder, "Xvfb");
        if (!File.Exists(program))
        {
            File.CreateSymbolicLink(program, File.Exists("/usr/bin/false") ? "/usr/bin/false" : "/bin/false");
        }
        return folder;
    }

    [GeneratedRegex(@"Failed:\s+(?<failed>\d+), Passed:\s+(?<passed>\d+), Skipped:\s+(?<skipped>\d+)")]
    private static partial Regex Summary();
}
