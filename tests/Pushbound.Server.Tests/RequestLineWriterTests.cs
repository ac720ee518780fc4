/*
 * Tests the logger that gathers request lines and writes them to a stream in batches. One test
 * floods it from parallel workers and checks that no line is lost, torn or out of its worker's
 * order; the other logs a single line and waits for it to appear unaided. Output stands in for the
 * real stream and is shared between the writer and the test.
 */
using System.Text;
using Microsoft.Extensions.Logging;

namespace Pushbound.Server.Tests;

public sealed class RequestLineWriterTests
{
    /// <summary>Output that counts its writes and can be read while the writer is still writing.</summary>
    private sealed class Output : MemoryStream
    {
        /// <summary>
        /// Guards the buffer, its length and the count, as Text may be read while a write is under
        /// way.
        /// </summary>
        private readonly object gate = new();

        public int Writes { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            lock (gate)
            {
                Writes++;
                base.Write(buffer, offset, count);
            }
        }

        public string Text
        {
            get
            {
                lock (gate)
                {
                    // GetBuffer returns the whole allocated array, which can be longer than what
                    // was written, so Length cuts it off.
                    return Encoding.UTF8.GetString(GetBuffer(), 0, (int)Length);
                }
            }
        }
    }

    [Fact]
    public void Lines_from_many_calls_at_once_come_out_whole_in_each_calls_order_in_few_writes()
    {
        var output = new Output();
        var writer = new RequestLineWriter(output, journald: false);
        ILogger requests = writer.CreateLogger(ServerLog.RequestCategory);
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, worker =>
        {
            string route = "/api/leaderboard/" + worker;
            for (int i = 0; i < 5_000; i++)
            {
                // The loop counter is passed as the duration, which numbers each worker's lines.
                ServerLog.Request(requests, "GET", route, 200, i);
            }
        });
        // Disposal sends what is still held, so the output is complete only after this call.
        writer.Dispose();

        string[] lines = output.Text.Split('\n');
        // Every line ends with a newline, so the split leaves one empty piece at the end; the rest
        // are 8 × 5,000 lines.
        Assert.Equal("", lines[^1]);
        Assert.Equal(40_000, lines.Length - 1);
        for (int worker = 0; worker < 8; worker++)
        {
            string route = "/api/leaderboard/" + worker + " ";
            string[] own = [.. lines.Where(l => l.Contains(route, StringComparison.Ordinal))];
            Assert.Equal(Enumerable.Range(0, 5_000).Select(i => $"info: Pushbound.Server.Requests GET {route}200 {i}.0 ms"), own);
        }
        // Fewer than 2,000 writes means more than 20 lines in each on average.
        Assert.True(output.Writes < 40_000 / 20, $"{output.Writes} writes for 40,000 lines");
    }

    [Theory]
    [InlineData(false, "info: Pushbound.Server.Requests POST /api/statistics 503 1.5 ms\n")]
    [InlineData(true, "<6>Pushbound.Server.Requests POST /api/statistics 503 1.5 ms\n")]
    public void A_line_reaches_the_output_by_itself_and_other_categories_write_nothing(bool journald, string expected)
    {
        var output = new Output();
        using var writer = new RequestLineWriter(output, journald);
        ILogger other = writer.CreateLogger("Pushbound.Server.Store"), requests = writer.CreateLogger(ServerLog.RequestCategory);
        ServerLog.StoreDown(other, "not a request line");
        ServerLog.Request(requests, "POST", "/api/statistics", 503, 1.5);

        // No disposal and no further line: the writer sends what it holds a moment later on its own.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // If nothing arrives within ten seconds the loop ends, and the comparison below fails on
        // the empty text.
        while (output.Text.Length == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
        }
        Assert.Equal(expected, output.Text);
    }
}
