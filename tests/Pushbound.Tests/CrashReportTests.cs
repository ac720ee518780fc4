/*
 * Calls CrashReport.Report directly, with a StringWriter for the error stream and a log path in a
 * temporary folder. One test checks the split between the short line for the user and the full
 * report in the log; the other checks that a linked log leaves the link's target untouched.
 */
using Pushbound.Hosting;
using Pushbound.Testing.Folders;

namespace Pushbound.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_fault_is_one_line_naming_the_log_the_whole_report_goes_to_and_exit_code_3()
    {
        string log = temp.Write("pushbound.log", "earlier line\n");
        using var error = new StringWriter();
        Exception fault;
        // An exception gets its stack trace only when thrown, and the last assertion looks for
        // this method's name in that trace.
        try
        {
            // The wrapper and the two-line message show that the error line names the inner
            // exception and stops at the first line break.
            throw new AggregateException(new InvalidOperationException("The board has no such cell.\nsecond line"));
        }
        catch (AggregateException ex)
        {
            fault = ex;
        }

        int code = CrashReport.Report(fault, error, log);

        Assert.Equal(3, code);
        Assert.Equal(
            $"pushbound: unexpected error: InvalidOperationException: The board has no such cell.; the details are in {log}",
            error.ToString().TrimEnd());
        string written = File.ReadAllText(log);
        // The report is added after what the log already held.
        Assert.StartsWith("earlier line\n", written, StringComparison.Ordinal);
        Assert.Contains("second line", written, StringComparison.Ordinal);
        Assert.Contains(nameof(A_fault_is_one_line_naming_the_log_the_whole_report_goes_to_and_exit_code_3), written, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_is_a_link_is_not_written_through()
    {
        string outside = temp.Write("outside.txt", "keep\n");
        string link = temp.File("pushbound.log");
        File.CreateSymbolicLink(link, outside);
        using var error = new StringWriter();

        CrashReport.Report(new InvalidOperationException("boom"), error, link);

        Assert.Equal("keep\n", File.ReadAllText(outside));
        // Nothing was written there, so the error text must not send the reader to that path.
        Assert.DoesNotContain(link, error.ToString(), StringComparison.Ordinal);
    }
}
