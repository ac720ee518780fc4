using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Pushbound.Server.Tests.Support;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Services.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>A real server over a PostgreSQL cluster that the test stops under load and starts again.</summary>
public sealed class StoreOutageTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [OwnPostgresFact]
    public async Task While_the_store_is_down_readiness_and_the_page_say_503_and_the_log_says_so_once_with_a_count_and_once_at_its_end()
    {
        using var cluster = new OwnPostgresCluster();
        string database = cluster.CreateDatabase("pushbound_outage");
        using var server = new ServerProcess(Path.Combine(temp.Path, "server"), database, "--max-levels-per-minute", "0", "--rate-per-address", "100000", "--rate-per-account", "100000");
        using var api = new HttpServiceApi(server.Address, TimeSpan.FromSeconds(10));
        using var http = new HttpClient { BaseAddress = server.Address };
        LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "outage-device", CreateAccount: true));
        await api.SetDisplayNameAsync(login.Ticket, new DisplayNameRequest("Steady"));
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(new Uri(ServiceRoutes.Ready, UriKind.Relative))).StatusCode);

        // Players keep calling throughout, bounded in count and time.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        int failed = 0, succeeded = 0;
        Task players = Task.Run(async () =>
        {
            for (int i = 0; i < 20_000 && !stop.IsCancellationRequested; i++)
            {
                try
                {
                    await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 1 + (i % 300))]), stop.Token);
                    Interlocked.Increment(ref succeeded);
                }
                catch (ServiceException refused) when (refused.Code == ServiceErrorCode.Unavailable)
                {
                    Interlocked.Increment(ref failed);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
                await Task.Delay(5, CancellationToken.None);
            }
        });

        await Task.Delay(500);
        cluster.Stop();
        var down = Stopwatch.StartNew();
        // Held down for more than one 10 s report.
        while (down.Elapsed < TimeSpan.FromSeconds(11.5))
        {
            await Task.Delay(1000);
        }
        using (HttpResponseMessage live = await http.GetAsync(new Uri(ServiceRoutes.Health, UriKind.Relative)))
        using (HttpResponseMessage ready = await http.GetAsync(new Uri(ServiceRoutes.Ready, UriKind.Relative)))
        using (HttpResponseMessage page = await http.GetAsync(new Uri("/", UriKind.Relative)))
        {
            Assert.Equal(HttpStatusCode.OK, live.StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, page.StatusCode);
            Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
            Assert.Contains("unavailable for a moment", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        int failedWhileDown = Volatile.Read(ref failed);

        cluster.Start();
        var back = Stopwatch.StartNew();
        HttpStatusCode readiness;
        do
        {
            await Task.Delay(250);
            using HttpResponseMessage ready = await http.GetAsync(new Uri(ServiceRoutes.Ready, UriKind.Relative));
            readiness = ready.StatusCode;
        }
        while (readiness != HttpStatusCode.OK && back.Elapsed < TimeSpan.FromSeconds(30));
        Assert.Equal(HttpStatusCode.OK, readiness);
        int succeededBefore = Volatile.Read(ref succeeded);
        await Task.Delay(1000);
        await stop.CancelAsync();
        await players;
        Assert.True(Volatile.Read(ref succeeded) > succeededBefore, "calls succeed again once the store is back");
        Assert.True(failedWhileDown > 100, $"only {failedWhileDown} calls failed while the store was down");

        string log = server.Output;
        Assert.Single(Regex.Matches(log, "The service store is unavailable: "));
        Assert.Matches(@"The service store is still unavailable: \d+ calls failed in the last 10 s, \d+ since it went away", log);
        Match end = Assert.Single(Regex.Matches(log, @"The service store is available again after [\d.]+ s; (\d+) calls failed meanwhile"));
        Assert.True(int.Parse(end.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= failedWhileDown);
        // No stack trace for a fault we expect, and a request line per call that names the route, never the ticket.
        Assert.DoesNotContain("   at ", log, StringComparison.Ordinal);
        Assert.Contains("POST /api/statistics 503 ", log, StringComparison.Ordinal);
        Assert.Contains("POST /api/statistics 200 ", log, StringComparison.Ordinal);
        Assert.DoesNotContain(login.Ticket, log, StringComparison.Ordinal);
        Assert.DoesNotContain("outage-device", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Steady", log, StringComparison.Ordinal);
    }
}
