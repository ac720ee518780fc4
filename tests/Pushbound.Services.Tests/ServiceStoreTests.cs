/*
 * Runs the service's rules for accounts, tickets, names, scores, configuration and events against
 * a real SQLite or PostgreSQL database, chosen by the StoreKind each test receives. Most tests
 * call Start for a store, a ServiceCore over it and a clock moved by hand, act through the core,
 * and check its replies or the store itself. Where the core offers no way in, such as undoing the
 * schema or looking at stored hashes, the helpers at the end run SQL over a connection of their
 * own.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Pushbound.Services.Api;
using Pushbound.Services.Storage;
using Pushbound.Services.Tests.Support;

namespace Pushbound.Services.Tests;

/// <summary>The service's rules over each store: the same cases run against SQLite and PostgreSQL.</summary>
public sealed class ServiceStoreTests
{
    private const string Title = ServiceSettings.DefaultTitleId;

    /// <summary>
    /// The caller must dispose the returned store, which is why the tests put it in a using
    /// variable of their own. The default settings set no pace limit, so a test may send a high
    /// score at once.
    /// </summary>
    private static (TestStore Store, ServiceCore Core, ManualClock Clock) Start(StoreKind kind)
    {
        var store = new TestStore(kind);
        var clock = new ManualClock();
        return (store, new ServiceCore(store.Store, new ServiceSettings(), clock), clock);
    }

    /// <summary>
    /// Creates the account on a device's first login and signs into the same account afterwards,
    /// with a new ticket each time.
    /// </summary>
    private static LoginReply Login(ServiceCore core, string device = "device-1") => core.Login(new LoginRequest(Title, device, CreateAccount: true));

    private static ServiceException Refused(Action call) => Assert.Throws<ServiceException>(call);

    [Theory, SqliteStore, PostgresStore]
    public void The_schema_is_created_at_the_current_version_and_kept_when_the_store_opens_again(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        Assert.Equal(SqlServiceStore.CurrentSchemaVersion, test.Store.SchemaVersion);
        LoginReply login = Login(core);
        core.UpdateStatistics(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 9)]));

        // Opens a second store on the same database while the first is still there, so the score
        // of 9 must come from the database.
        IServiceStore again = test.Open();
        Assert.Equal(SqlServiceStore.CurrentSchemaVersion, again.SchemaVersion);
        Assert.Equal(9, again.GetStatistic(login.AccountId, "HighScore"));
    }

    [Theory, SqliteStore, PostgresStore]
    public void A_database_of_a_newer_schema_is_refused_with_its_version(StoreKind kind)
    {
        using var test = new TestStore(kind);
        // The 7 must stay above CurrentSchemaVersion, or the store would have no reason to refuse
        // the database.
        Execute(test, "UPDATE schema_version SET version = 7");
        ServiceException refused = Assert.Throws<ServiceException>(() => test.Open());
        Assert.Contains("schema version 7", refused.Message, StringComparison.Ordinal);
    }

    [Theory, SqliteStore, PostgresStore]
    public void Stores_opening_together_on_a_fresh_database_build_the_schema_once(StoreKind kind)
    {
        using var test = new TestStore(kind);
        // TestStore has already built the schema, so it is taken down again to get a fresh
        // database. A table added to the schema belongs in this list too.
        Execute(test, "DROP TABLE health_probe; DROP TABLE score_history; DROP TABLE events; DROP TABLE remote_config; DROP TABLE statistics; DROP TABLE tickets; DROP TABLE accounts; DROP TABLE schema_version");
        // Several threads may find the schema missing at the same moment; still, each store must
        // open without an error.
        IServiceStore[] stores = Enumerable.Range(0, 4).AsParallel().Select(_ => test.Open()).ToArray();
        Assert.All(stores, s => Assert.Equal(SqlServiceStore.CurrentSchemaVersion, s.SchemaVersion));
        // A second build would have left a second version row.
        Assert.Equal(1L, Convert.ToInt64(Scalar(test, "SELECT count(*) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory, SqliteStore, PostgresStore]
    public void A_version_1_database_is_upgraded_keeping_every_name_and_score_and_gives_the_first_of_two_look_alike_names_its_key(StoreKind kind)
    {
        (TestStore test, ServiceCore core, ManualClock clock) = Start(kind);
        using TestStore owned = test;
        LoginReply first = Login(core, "first");
        core.SetDisplayName(first.Ticket, new DisplayNameRequest("Alpha"));
        core.UpdateStatistics(first.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 7)]));
        // Puts the second account a minute after the first, which settles who came first, and
        // leaves the score a minute in the past for the history check below.
        clock.Advance(TimeSpan.FromMinutes(1));
        LoginReply second = Login(core, "second");
        // Back to the first schema, where the second player could take a Cyrillic look-alike of the first name.
        Execute(test, "DROP TRIGGER statistics_rise_added" + (kind == StoreKind.Postgres ? " ON statistics" : "")
            + "; DROP TRIGGER statistics_rise" + (kind == StoreKind.Postgres ? " ON statistics" : "")
            + (kind == StoreKind.Postgres ? "; DROP FUNCTION pushbound_score_rose()" : "")
            + "; DROP TABLE health_probe; DROP TABLE score_history; ALTER TABLE accounts DROP COLUMN standing; UPDATE schema_version SET version = 1"
            + "; UPDATE accounts SET name_key = upper(display_name) WHERE display_name IS NOT NULL");
        // The first schema's key was just the name in capitals. ALPHA in Latin letters and the
        // same word with a Cyrillic A differ there, so both rows fit; under today's key they
        // coincide.
        Execute(test, $"UPDATE accounts SET display_name = '\u0410lpha', name_key = '\u0410LPHA' WHERE account_id = '{second.AccountId}'");

        IServiceStore upgraded = test.Open();
        var again = new ServiceCore(upgraded, new ServiceSettings(), clock);
        Assert.Equal(SqlServiceStore.CurrentSchemaVersion, upgraded.SchemaVersion);
        // The second player has no score, so the board holds one row.
        Assert.Equal([("Alpha", 7)], again.GetLeaderboard(Login(again, "first").Ticket, "HighScore", 0, 10).Entries.Select(e => (e.DisplayName!, e.Value)));
        // The first schema had no history table, so the upgrade must have made this entry from the
        // stored score and the time it was reached, one minute before the clock's present time.
        Assert.Equal([new ScoreChange(7, clock.GetUtcNow().AddMinutes(-1).ToUnixTimeMilliseconds())], upgraded.GetScoreHistory(first.AccountId, "HighScore"));
        // The later player loses the claim to the key but keeps the name as it was shown.
        Assert.Equal("\u0410lpha", Login(again, "second").DisplayName);
        // The first player's Alpha holds the new key, so a third player cannot take the name in
        // another letter case.
        Assert.Equal(ServiceErrorCode.NameTaken, Refused(() => again.SetDisplayName(Login(again, "third").Ticket, new DisplayNameRequest("ALPHA"))).Code);
    }

    [Theory, SqliteStore, PostgresStore]
    public void A_device_login_creates_the_account_once_and_signs_the_same_device_into_it_again(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        LoginReply first = Login(core);
        LoginReply second = Login(core);
        LoginReply other = Login(core, "device-2");

        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.AccountId, second.AccountId);
        Assert.NotEqual(first.AccountId, other.AccountId);
        Assert.True(first.AccountId.Length >= 10);
        // A second login issues a ticket of its own and does not repeat the first.
        Assert.NotEqual(first.Ticket, second.Ticket);
        Assert.Null(first.DisplayName);
        // Without CreateAccount an unseen device is refused, and no account is made for it.
        Assert.Equal(ServiceErrorCode.NoAccount, Refused(() => core.Login(new LoginRequest(Title, "device-3", CreateAccount: false))).Code);
        Assert.Equal(ServiceErrorCode.UnknownTitle, Refused(() => core.Login(new LoginRequest("OTHER", "device-1", CreateAccount: true))).Code);
        Assert.Equal(ServiceErrorCode.BadRequest, Refused(() => core.Login(new LoginRequest(Title, "", CreateAccount: true))).Code);
    }

    [Theory, SqliteStore, PostgresStore]
    public void Neither_a_ticket_nor_a_device_identifier_is_stored_as_given(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        LoginReply login = Login(core, "device-identifier-in-clear");
        // Puts the hash columns of both tables into one text, so a single search covers accounts
        // and tickets.
        string dump = string.Join('\n', Rows(test, "SELECT account_id, device_hash FROM accounts UNION ALL SELECT account_id, ticket_hash FROM tickets"));
        Assert.DoesNotContain("device-identifier-in-clear", dump, StringComparison.Ordinal);
        Assert.DoesNotContain(login.Ticket, dump, StringComparison.Ordinal);
        // Shows that the dump really holds this login's ticket row; on an empty dump the two
        // checks above would pass without proving anything.
        Assert.Contains(ServiceSecrets.HashTicket(login.Ticket), dump, StringComparison.Ordinal);
        // The ticket is Base64 with - and _ in place of + and /, and without its padding. 32 bytes
        // make 43 characters, so one = completes the 44 that the decoder needs.
        Assert.True(Convert.FromBase64String(login.Ticket.Replace('-', '+').Replace('_', '/') + "=").Length == 32, "a ticket holds 256 bits");
    }

    [Theory, SqliteStore, PostgresStore]
    public void Every_call_but_the_login_needs_a_live_ticket_of_its_own_account(StoreKind kind)
    {
        (TestStore test, ServiceCore core, ManualClock clock) = Start(kind);
        using TestStore owned = test;
        LoginReply mine = Login(core);
        LoginReply theirs = Login(core, "device-2");

        Assert.Equal(ServiceErrorCode.NoTicket, Refused(() => core.GetAccount(null)).Code);
        Assert.Equal(ServiceErrorCode.NoTicket, Refused(() => core.GetLeaderboard("", "HighScore", 0, 10)).Code);
        Assert.Equal(ServiceErrorCode.InvalidTicket, Refused(() => core.GetAccount("made-up-ticket")).Code);
        // The hash as stored in the database is no ticket: it would be hashed again and match no
        // row.
        Assert.Equal(ServiceErrorCode.InvalidTicket, Refused(() => core.GetRemoteConfig(ServiceSecrets.HashTicket(mine.Ticket))).Code);
        Assert.Equal(mine.AccountId, core.GetAccount(mine.Ticket).AccountId);

        core.SetDisplayName(theirs.Ticket, new DisplayNameRequest("Theirs"));
        core.UpdateStatistics(theirs.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 5)]));
        // What the other player wrote must not show up in this account.
        Assert.Null(core.GetAccount(mine.Ticket).DisplayName);
        Assert.Null(test.Store.GetStatistic(mine.AccountId, "HighScore"));

        // Exactly 24 hours after the login the ticket already counts as expired.
        clock.Advance(TimeSpan.FromHours(24));
        Assert.Equal(ServiceErrorCode.ExpiredTicket, Refused(() => core.GetAccount(mine.Ticket)).Code);
        Assert.Equal(ServiceErrorCode.ExpiredTicket, Refused(() => core.UpdateStatistics(mine.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 2)]))).Code);
        // Both players' tickets are removed. From then on the same ticket is reported as invalid,
        // not expired, because its row is gone.
        Assert.Equal(2, core.RemoveExpiredTickets());
        Assert.Equal(ServiceErrorCode.InvalidTicket, Refused(() => core.GetAccount(mine.Ticket)).Code);
    }

    [Theory, SqliteStore, PostgresStore]
    public void A_name_is_trimmed_set_once_and_unique_ignoring_letter_case(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        LoginReply first = Login(core);
        LoginReply second = Login(core, "device-2");

        Assert.Equal("Mira Sol", core.SetDisplayName(first.Ticket, new DisplayNameRequest("  Mira Sol ")).DisplayName);
        Assert.Equal("Mira Sol", Login(core).DisplayName);
        // "Another" is a valid and free name; it is refused because this account already has one.
        Assert.Equal(ServiceErrorCode.NameAlreadySet, Refused(() => core.SetDisplayName(first.Ticket, new DisplayNameRequest("Another"))).Code);
        ServiceException taken = Refused(() => core.SetDisplayName(second.Ticket, new DisplayNameRequest("MIRA sol")));
        Assert.Equal(ServiceErrorCode.NameTaken, taken.Code);
        Assert.Contains("taken", taken.Message, StringComparison.Ordinal);
        Assert.Null(core.GetAccount(second.Ticket).DisplayName);
        // The refused attempt did not use up the player's one choice, and a name that merely
        // begins like a taken one is free.
        Assert.Equal("Mira", core.SetDisplayName(second.Ticket, new DisplayNameRequest("Mira")).DisplayName);
    }

    [Theory, SqliteStore, PostgresStore]
    public void A_name_that_reads_like_one_taken_is_refused(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        core.SetDisplayName(Login(core).Ticket, new DisplayNameRequest("Alpha"));
        LoginReply other = Login(core, "device-2");
        Assert.Equal(ServiceErrorCode.NameTaken, Refused(() => core.SetDisplayName(other.Ticket, new DisplayNameRequest("\u0410lpha"))).Code);
        Assert.Equal(ServiceErrorCode.NameTaken, Refused(() => core.SetDisplayName(other.Ticket, new DisplayNameRequest("ALPHA"))).Code);
        // The added digit gives a different key, so the name is accepted.
        Assert.Equal("Alpha 2", core.SetDisplayName(other.Ticket, new DisplayNameRequest("Alpha 2")).DisplayName);
    }

    [Theory, SqliteStore, PostgresStore]
    public void Names_with_quotes_statements_and_markup_are_stored_and_listed_literally(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        string[] names = ["x';DROP TABLE accounts;--", "<script>alert(1)</script>", "O\"Brien & \\co", "名前テスト"];
        for (int i = 0; i < names.Length; i++)
        {
            LoginReply login = Login(core, "device-" + i);
            core.SetDisplayName(login.Ticket, new DisplayNameRequest(names[i]));
            // Scores of 10, 9, 8 and 7 make the board list the names in the order of the array.
            core.UpdateStatistics(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 10 - i)]));
        }
        // Signs into the first player's existing account, which gives a ticket for reading the
        // board.
        LoginReply reader = Login(core, "device-0");
        Assert.Equal(names, core.GetLeaderboard(reader.Ticket, "HighScore", 0, 10).Entries.Select(e => e.DisplayName));
    }

    [Theory, SqliteStore, PostgresStore]
    public void The_high_score_keeps_the_highest_value_and_refuses_values_outside_the_catalogue(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        LoginReply login = Login(core);
        void Send(string name, int value) => core.UpdateStatistics(login.Ticket, new StatisticsRequest([new StatisticValue(name, value)]));

        Send("HighScore", 12);
        // A lower value is no error: the call succeeds and 12 stays.
        Send("HighScore", 7);
        Assert.Equal(12, test.Store.GetStatistic(login.AccountId, "HighScore"));
        Send("HighScore", 300);
        Assert.Equal(300, test.Store.GetStatistic(login.AccountId, "HighScore"));
        // The accepted range is 1 to 300, so 0 and 301 are the nearest values outside it.
        foreach (int value in new[] { 0, -4, 301, int.MaxValue })
        {
            Assert.Equal(ServiceErrorCode.ValueOutOfRange, Refused(() => Send("HighScore", value)).Code);
        }
        Assert.Equal(ServiceErrorCode.UnknownStatistic, Refused(() => Send("Stars", 5)).Code);
        Assert.Equal(ServiceErrorCode.BadRequest, Refused(() => core.UpdateStatistics(login.Ticket, new StatisticsRequest([]))).Code);
        // None of the refused calls changed the stored score.
        Assert.Equal(300, test.Store.GetStatistic(login.AccountId, "HighScore"));
    }

    [Theory, SqliteStore, PostgresStore]
    public void The_leaderboard_lists_best_first_with_ties_to_who_reached_the_value_first(StoreKind kind)
    {
        (TestStore test, ServiceCore core, ManualClock clock) = Start(kind);
        using TestStore owned = test;
        // d reaches 8 first, then b, then a; c is on 20; e has no name.
        (string Device, int Score)[] sends = [("d", 8), ("b", 8), ("c", 20), ("a", 3), ("a", 8), ("e", 5)];
        var accounts = new Dictionary<string, LoginReply>();
        foreach ((string device, int score) in sends)
        {
            // Logs in and names a device just once; naming a again on its second score would be
            // refused as already set.
            if (!accounts.TryGetValue(device, out LoginReply? login))
            {
                login = accounts[device] = Login(core, device);
                if (device != "e")
                {
                    core.SetDisplayName(login.Ticket, new DisplayNameRequest("Player " + device));
                }
            }
            core.UpdateStatistics(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", score)]));
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        string ticket = accounts["a"].Ticket;

        IReadOnlyList<LeaderboardRow> rows = core.GetLeaderboard(ticket, "HighScore", 0, 50).Entries;
        // Positions count from 0, and an account without a name is listed with null instead of
        // being left out.
        Assert.Equal([("Player c", 20, 0), ("Player d", 8, 1), ("Player b", 8, 2), ("Player a", 8, 3), (null, 5, 4)],
            rows.Select(r => (r.DisplayName, r.Value, r.Position)));
        Assert.Equal(accounts["e"].AccountId, rows[4].AccountId);
        // A page starting at 2 keeps the positions of the whole board, so its first row is 2 and
        // not 0.
        Assert.Equal([(2, "Player b"), (3, "Player a")], core.GetLeaderboard(ticket, "HighScore", 2, 2).Entries.Select(r => (r.Position, r.DisplayName!)));
        // A start beyond the last row gives an empty page, while a count of 0 or 101 or a negative
        // start is refused.
        Assert.Empty(core.GetLeaderboard(ticket, "HighScore", 10, 5).Entries);
        Assert.Equal(ServiceErrorCode.BadRequest, Refused(() => core.GetLeaderboard(ticket, "HighScore", 0, 0)).Code);
        Assert.Equal(ServiceErrorCode.BadRequest, Refused(() => core.GetLeaderboard(ticket, "HighScore", -1, 5)).Code);
        Assert.Equal(ServiceErrorCode.BadRequest, Refused(() => core.GetLeaderboard(ticket, "HighScore", 0, 101)).Code);
        Assert.Equal(ServiceErrorCode.UnknownStatistic, Refused(() => core.GetLeaderboard(ticket, "Stars", 0, 5)).Code);
    }

    [Theory, SqliteStore, PostgresStore]
    public void Remote_configuration_is_fetched_as_one_set_with_its_time_and_events_are_kept_per_account(StoreKind kind)
    {
        (TestStore test, ServiceCore core, ManualClock clock) = Start(kind);
        using TestStore owned = test;
        LoginReply login = Login(core);
        Assert.Empty(core.GetRemoteConfig(login.Ticket).Values);

        core.SetRemoteConfig(Title, new Dictionary<string, string> { ["motd"] = "Hello", ["hintPrice"] = "5" });
        Assert.Equal(new Dictionary<string, string> { ["hintPrice"] = "5", ["motd"] = "Hello" }, core.GetRemoteConfig(login.Ticket).Values);
        // A new set is the whole set: a key it leaves out is gone.
        core.SetRemoteConfig(Title, new Dictionary<string, string> { ["motd"] = "Hi again" });
        RemoteConfigReply config = core.GetRemoteConfig(login.Ticket);
        Assert.Equal(new Dictionary<string, string> { ["motd"] = "Hi again" }, config.Values);
        // The time is the service's clock at the moment of the call, which has not moved in this
        // test.
        Assert.Equal(clock.GetUtcNow(), config.FetchedAt);
        Assert.Equal(ServiceErrorCode.UnknownTitle, Refused(() => core.SetRemoteConfig("OTHER", new Dictionary<string, string>())).Code);

        core.LogEvent(login.Ticket, new EventRequest("login", null, null));
        core.LogEvent(login.Ticket, new EventRequest("WinLevel", "WinLevel", "win-level-12"));
        // A parameter name needs a value with it; both may be missing, as in the login event
        // above.
        Assert.Equal(ServiceErrorCode.BadRequest, Refused(() => core.LogEvent(login.Ticket, new EventRequest("WinLevel", "WinLevel", null))).Code);
        // One character more than the 64 that an event name may have.
        Assert.Equal(ServiceErrorCode.BadRequest, Refused(() => core.LogEvent(login.Ticket, new EventRequest(new string('e', 65), null, null))).Code);
        // The two refused events left no row, and the others come back in the order they were
        // logged.
        Assert.Equal([("login", null), ("WinLevel", "win-level-12")],
            test.Store.GetEvents(login.AccountId).Select(e => (e.Name, e.ParameterValue)));
    }

    [Theory, SqliteStore, PostgresStore]
    public void Scores_sent_at_once_from_many_threads_lose_nothing(StoreKind kind)
    {
        (TestStore test, ServiceCore core, _) = Start(kind);
        using TestStore owned = test;
        LoginReply[] players = Enumerable.Range(0, 8).Select(i => Login(core, "device-" + i)).ToArray();
        // Call i goes to player i % 8, so each gets 50 scores, with up to 8 calls running at once.
        // The values stay within 1 to 250 and jump up and down: player 0 is sent 1, 47, 93 and so
        // on, so a late lower score could overwrite a higher one if the store did not keep the
        // maximum.
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            core.UpdateStatistics(players[i % 8].Ticket, new StatisticsRequest([new StatisticValue("HighScore", 1 + ((i * 37) % 250))])));
        for (int p = 0; p < 8; p++)
        {
            // Works out the highest of one player's 50 values with the same formula; the two must
            // be changed together.
            int expected = Enumerable.Range(0, 400).Where(i => i % 8 == p).Max(i => 1 + ((i * 37) % 250));
            Assert.Equal(expected, test.Store.GetStatistic(players[p].AccountId, "HighScore"));
        }
    }

    private static DbConnection Connect(TestStore test)
    {
        // Location is a file path for SQLite and a whole connection string for PostgreSQL. Pooling
        // is off for SQLite so that disposing the connection really closes the file. The caller
        // disposes what is returned.
        DbConnection connection = test.Kind == StoreKind.Sqlite
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = test.Location, Pooling = false }.ToString())
            : new NpgsqlConnection(test.Location);
        connection.Open();
        return connection;
    }

    private static void Execute(TestStore test, string sql)
    {
        using DbConnection connection = Connect(test);
        // The split knows nothing of SQL, so a semicolon inside a literal or a function body would
        // cut a statement in two. The statements run one by one without a shared transaction, and
        // those before a failing one stay in effect.
        foreach (string statement in sql.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            using DbCommand command = connection.CreateCommand();
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Gives the first column of the first row, or null when the query returns no row.
    /// </summary>
    private static object? Scalar(TestStore test, string sql)
    {
        using DbConnection connection = Connect(test);
        using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static List<string> Rows(TestStore test, string sql)
    {
        using DbConnection connection = Connect(test);
        using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using DbDataReader reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            // Takes the first two columns as text, so a query passed here needs two string columns
            // without NULL.
            rows.Add(reader.GetString(0) + " " + reader.GetString(1));
        }
        return rows;
    }
}
