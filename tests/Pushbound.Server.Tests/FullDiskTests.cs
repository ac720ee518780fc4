/*
 * Keeps one server process running while the small disk under its data folder is filled and then
 * freed, and checks the two health answers and a score update along the way. As the server is not
 * restarted, it has to recover by itself. The inner block ends the server before the disk is
 * released.
 */
using System.Net;
using Pushbound.Server.Tests.Support;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Testing.Faults;

namespace Pushbound.Server.Tests;

/// <summary>A real server whose SQLite store's disk fills up, and is freed again.</summary>
public sealed class FullDiskTests
{
    [FaultFact]
    public async Task On_a_full_disk_readiness_says_503_while_liveness_stays_and_both_say_ok_once_space_is_freed()
    {
        using DiskFaults.Mount disk = DiskFaults.SmallDisk(4096);
        string data = Path.Combine(disk.Path, "server");
        using (var server = new ServerProcess(data, null, "--max-levels-per-minute", "0"))
        {
            using var api = new HttpServiceApi(server.Address);
            using var http = new HttpClient { BaseAddress = server.Address };
            // The account is made while there is still space, so the later refusal concerns the
            // score alone.
            LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "full-disk-device", CreateAccount: true));
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(new Uri(ServiceRoutes.Ready, UriKind.Relative))).StatusCode);

            string filler = DiskFaults.Fill(disk.Path);
            // Readiness follows the state of the store and turns to 503; liveness, asked next,
            // tells only that the process answers and stays OK.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(new Uri(ServiceRoutes.Ready, UriKind.Relative))).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(new Uri(ServiceRoutes.Health, UriKind.Relative))).StatusCode);
            ServiceException refused = await Assert.ThrowsAsync<ServiceException>(() =>
                api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 3)])));
            Assert.Equal(ServiceErrorCode.Unavailable, refused.Code);

            // Removing the filler is the only repair; the same score of 3 that was refused must
            // now go through.
            File.Delete(filler);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(new Uri(ServiceRoutes.Ready, UriKind.Relative))).StatusCode);
            await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 3)]));
            // The log comes from another process, so the recovery line is given up to ten seconds
            // to arrive.
            string log = server.OutputOnce("The service store is available again after ", TimeSpan.FromSeconds(10));
            Assert.Contains("The service store is unavailable: ", log, StringComparison.Ordinal);
            Assert.Contains("The service store is available again after ", log, StringComparison.Ordinal);
        }
        // Pooled connections in this process can hold database files open, so they are closed
        // before the disk goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
