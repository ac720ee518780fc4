/*
 * Starts two server processes with separate data folders but one shared PostgreSQL database,
 * writes through the first and reads through the second. A login, a name and a score made at one
 * address must be visible at the other, both through the API and on the web page. The servers are
 * locals of the test, so they stop before Dispose drops the database they use.
 */
using Pushbound.Server.Tests.Support;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Services.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>Two server processes on one PostgreSQL database serve the same players.</summary>
public sealed class TwoServersOnPostgresTests : IDisposable
{
    private readonly TempFolder temp = new();
    private string? database;

    public void Dispose()
    {
        // Stays null when the test ended before a database was created, and then there is nothing
        // to drop.
        if (database != null)
        {
            TestPostgres.DropDatabase(database);
        }
        temp.Dispose();
    }

    [PostgresFact]
    public async Task A_score_written_through_one_server_is_read_through_the_other()
    {
        database = TestPostgres.CreateDatabase();
        // The score of 17 follows the login at once, so the pace setting is 0 here to let it
        // through.
        using var first = new ServerProcess(Path.Combine(temp.Path, "a"), database, "--max-levels-per-minute", "0");
        using var second = new ServerProcess(Path.Combine(temp.Path, "b"), database, "--max-levels-per-minute", "0");
        Assert.NotEqual(first.Address, second.Address);
        using var one = new HttpServiceApi(first.Address);
        using var other = new HttpServiceApi(second.Address);

        LoginReply viaOne = await one.LoginAsync(new LoginRequest("PUSHBOUND", "device-1", CreateAccount: true));
        await one.SetDisplayNameAsync(viaOne.Ticket, new DisplayNameRequest("Mira"));
        await one.UpdateStatisticsAsync(viaOne.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 17)]));

        // The other server knows the ticket, the account and the score.
        Assert.Equal(viaOne.AccountId, (await other.GetAccountAsync(viaOne.Ticket)).AccountId);
        LoginReply viaOther = await other.LoginAsync(new LoginRequest("PUSHBOUND", "device-1", CreateAccount: true));
        // CreateAccount was true again, so NewlyCreated being false proves that the account was
        // found and not made a second time.
        Assert.Equal((viaOne.AccountId, "Mira", false), (viaOther.AccountId, viaOther.DisplayName, viaOther.NewlyCreated));
        Assert.Equal([new LeaderboardRow(0, viaOne.AccountId, "Mira", 17)], (await other.GetLeaderboardAsync(viaOther.Ticket, "HighScore", 0, 50)).Entries);
        using var browser = new HttpClient();
        Assert.Contains(">Mira<", await browser.GetStringAsync(second.Address), StringComparison.Ordinal);
        // The ticket passed through both processes, and neither may print it.
        Assert.DoesNotContain(viaOne.Ticket, first.Output + second.Output, StringComparison.Ordinal);
    }
}
