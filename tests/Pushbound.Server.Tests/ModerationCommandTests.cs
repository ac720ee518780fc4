/*
 * Runs the operator's commands as separate processes against the store of a server that is still
 * running, and checks their effect through that server's API. The main test prepares two accounts,
 * lists them, clears one name and bans the other account, each step relying on the state the last
 * one left. Exit codes tell the outcomes apart: 0 for success, 1 for a missing account or store, 2
 * for a command line without its argument.
 */
using Pushbound.Server.Tests.Support;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Services.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>The operator's commands, run as processes beside a running server, over each store.</summary>
public sealed class ModerationCommandTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Null for SQLite, where the store lies in the data folder; otherwise the name of the
    /// PostgreSQL database that Dispose has to drop.
    /// </summary>
    private string? database;

    /// <summary>
    /// The test's own using declarations have ended the server by now, so it no longer uses the
    /// database being dropped.
    /// </summary>
    public void Dispose()
    {
        if (database != null)
        {
            TestPostgres.DropDatabase(database);
        }
        temp.Dispose();
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task The_operator_lists_the_board_with_histories_clears_a_name_and_bans_an_account_while_the_server_runs(StoreKind kind)
    {
        database = kind == StoreKind.Postgres ? TestPostgres.CreateDatabase() : null;
        string data = Path.Combine(temp.Path, "server");
        using var server = new ServerProcess(data, database);
        using var api = new HttpServiceApi(server.Address);
        LoginReply rude = await api.LoginAsync(new LoginRequest("PUSHBOUND", "device-rude", CreateAccount: true));
        LoginReply fair = await api.LoginAsync(new LoginRequest("PUSHBOUND", "device-fair", CreateAccount: true));
        await api.SetDisplayNameAsync(rude.Ticket, new DisplayNameRequest("Rude Name"));
        await api.SetDisplayNameAsync(fair.Ticket, new DisplayNameRequest("Fair"));
        await api.UpdateStatisticsAsync(rude.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 1)]));
        // Both scores are 1, and the listing below is expected to put the account that posted
        // first on rank 1.
        await api.UpdateStatisticsAsync(fair.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 1)]));

        // A score no player could have reached yet is refused and logged.
        ServiceException tooFast = await Assert.ThrowsAsync<ServiceException>(() =>
            api.UpdateStatisticsAsync(rude.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 300)])));
        Assert.Equal(ServiceErrorCode.ScoreTooFast, tooFast.Code);

        (int code, string output, string error) = ServerProcess.Command(database, "top", "--data-dir", data);
        Assert.True(code == 0, error);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"1. {rude.AccountId}  Rude Name  made ", lines[0], StringComparison.Ordinal);
        Assert.Contains("level 1  on the board", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("   rose: 1 after ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith($"2. {fair.AccountId}  Fair  made ", lines[2], StringComparison.Ordinal);

        Assert.Equal(0, ServerProcess.Command(database, "clear-name", fair.AccountId, "--data-dir", data).ExitCode);
        // The server was not restarted, so this shows that it sees a change another process made
        // in the store.
        Assert.Null((await api.GetAccountAsync(fair.Ticket)).DisplayName);
        (int banned, string banOutput, _) = ServerProcess.Command(database, "ban", rude.AccountId, "--data-dir", data);
        Assert.Equal((0, $"{rude.AccountId} is now banned."), (banned, banOutput.Trim()));
        // A ban ends the ticket already handed out, so the old one is invalid. A new login from
        // the same device says Banned, and CreateAccount does not get it a second account.
        Assert.Equal(ServiceErrorCode.InvalidTicket, (await Assert.ThrowsAsync<ServiceException>(() => api.GetAccountAsync(rude.Ticket))).Code);
        Assert.Equal(ServiceErrorCode.Banned, (await Assert.ThrowsAsync<ServiceException>(() =>
            api.LoginAsync(new LoginRequest("PUSHBOUND", "device-rude", CreateAccount: true)))).Code);
        // The banned account also leaves the board, though its score had been accepted.
        Assert.Equal([fair.AccountId], (await api.GetLeaderboardAsync(fair.Ticket, "HighScore", 0, 10)).Entries.Select(e => e.AccountId));

        (int unknown, _, string unknownError) = ServerProcess.Command(database, "show", "NO-SUCH-ACCOUNT", "--data-dir", data);
        Assert.Equal(1, unknown);
        Assert.Contains("there is no account NO-SUCH-ACCOUNT", unknownError, StringComparison.Ordinal);

        // The listing, the ban's output and the server's log are searched together: they may name
        // account identifiers, but no ticket or device identifier.
        string everything = output + banOutput + server.Output;
        Assert.Contains($"Refused a HighScore of 300 from account {rude.AccountId}", server.Output, StringComparison.Ordinal);
        foreach (string secret in (string[])[rude.Ticket, fair.Ticket, "device-rude", "device-fair"])
        {
            Assert.DoesNotContain(secret, everything, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_command_on_a_folder_without_a_store_fails_and_creates_none()
    {
        // Only a path; the folder is not created, so the check below can tell whether the command
        // made it.
        string empty = Path.Combine(temp.Path, "empty");
        (int code, _, string error) = ServerProcess.Command(null, "top", "--data-dir", empty);
        Assert.Equal(1, code);
        Assert.Contains("there is no", error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(empty));
        // The account argument is missing as well as the store, and code 2 rather than 1 shows
        // that the arguments are judged first.
        Assert.Equal(2, ServerProcess.Command(null, "ban", "--data-dir", empty).ExitCode);
    }
}
