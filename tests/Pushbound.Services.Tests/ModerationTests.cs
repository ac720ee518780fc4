/*
 * Exercises the operator's moderation and the limit on how fast a score may rise, with a
 * ServiceCore for the players' calls and a ServiceModeration for the operator's, both over the
 * same store. Time comes from a ManualClock that moves only when a test advances it, so the
 * expected times and allowed scores are exact. The steps within each test build on one another: a
 * later check relies on the names, scores and standings left by the earlier ones.
 */
using Pushbound.Services.Api;
using Pushbound.Services.Storage;
using Pushbound.Services.Tests.Support;

namespace Pushbound.Services.Tests;

/// <summary>The operator's moderation and the pace rule over each store.</summary>
public sealed class ModerationTests
{
    private const string Title = ServiceSettings.DefaultTitleId;

    private static LoginReply Login(ServiceCore core, string device) => core.Login(new LoginRequest(Title, device, CreateAccount: true));

    private static void Send(ServiceCore core, LoginReply login, int value) =>
        core.UpdateStatistics(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", value)]));

    /// <summary>
    /// Assert.Throws hands back the exception, so the caller can check its code.
    /// </summary>
    private static ServiceException Refused(Action call) => Assert.Throws<ServiceException>(call);

    [Theory, SqliteStore, PostgresStore]
    public void The_history_keeps_every_rise_and_the_operator_clears_names_and_takes_accounts_off_the_board_or_bans_them(StoreKind kind)
    {
        using var test = new TestStore(kind);
        var clock = new ManualClock();
        var core = new ServiceCore(test.Store, new ServiceSettings(), clock);
        var moderation = new ServiceModeration(test.Store);
        LoginReply cheat = Login(core, "cheat");
        LoginReply fair = Login(core, "fair");
        core.SetDisplayName(cheat.Ticket, new DisplayNameRequest("Rude Name"));
        core.SetDisplayName(fair.Ticket, new DisplayNameRequest("Fair"));
        // Taken just before the first score; the clock stands still until the loop advances it.
        long start = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // The values go out 0, 10, 20 and 30 seconds after start. The 2 and the second 3 do not
        // beat the 3 already stored, so the history holds just 3 at start and 9 at start + 30,000
        // ms.
        foreach (int value in new[] { 3, 2, 3, 9 })
        {
            Send(core, cheat, value);
            clock.Advance(TimeSpan.FromSeconds(10));
        }
        Send(core, fair, 5);

        ModeratedAccount top = moderation.Top(Title, 10)[0];
        Assert.Equal((cheat.AccountId, "Rude Name", 9, AccountStanding.Listed), (top.AccountId, top.DisplayName, top.HighScore, top.Standing));
        Assert.Equal([new ScoreChange(3, start), new ScoreChange(9, start + 30_000)], top.History);

        // A cleared name is free again: its player may choose another, and another player may take it.
        Assert.True(moderation.ClearName(cheat.AccountId));
        // False because no name was left to clear.
        Assert.False(moderation.ClearName(cheat.AccountId));
        Assert.Null(core.GetAccount(cheat.Ticket).DisplayName);
        // A name can be set just once, so this succeeds only because the clearing undid the first
        // choice.
        Assert.Equal("Kind Name", core.SetDisplayName(cheat.Ticket, new DisplayNameRequest("Kind Name")).DisplayName);
        Assert.Equal("Rude Name", core.SetDisplayName(Login(core, "third").Ticket, new DisplayNameRequest("Rude Name")).DisplayName);

        // Off the board, the account still plays; banned, it is signed out and refused; reinstated, it is back.
        Assert.True(moderation.SetStanding(cheat.AccountId, AccountStanding.Removed));
        Assert.Equal([fair.AccountId], core.GetLeaderboard(fair.Ticket, "HighScore", 0, 10).Entries.Select(e => e.AccountId));
        // A removed account's scores are still stored: this raises 9 to 10, which the check after
        // the ban relies on.
        Send(core, cheat, 10);
        Assert.True(moderation.SetStanding(cheat.AccountId, AccountStanding.Banned));
        // The ban ends the ticket itself, so the old one is reported as invalid; the ban is named
        // when the player logs in again.
        Assert.Equal(ServiceErrorCode.InvalidTicket, Refused(() => Send(core, cheat, 11)).Code);
        Assert.Equal(ServiceErrorCode.Banned, Refused(() => Login(core, "cheat")).Code);
        Assert.Equal(AccountStanding.Banned, moderation.Find(cheat.AccountId)!.Standing);
        // The 10 sent while off the board was kept, and the 11 refused after the ban was not
        // stored.
        Assert.Equal(10, moderation.Find(cheat.AccountId)!.HighScore);
        Assert.True(moderation.SetStanding(cheat.AccountId, AccountStanding.Listed));
        // A fresh login is needed because the ban ended the earlier ticket. With 10 against 5 the
        // account leads the board again.
        Assert.Equal(cheat.AccountId, core.GetLeaderboard(Login(core, "cheat").Ticket, "HighScore", 0, 10).Entries[0].AccountId);
        Assert.False(moderation.SetStanding("NO-SUCH-ACCOUNT", AccountStanding.Banned));
        Assert.Null(moderation.Find("NO-SUCH-ACCOUNT"));
    }

    [Theory, SqliteStore, PostgresStore]
    public void A_score_rising_faster_than_the_pace_allows_is_refused_and_reported(StoreKind kind)
    {
        using var test = new TestStore(kind);
        var clock = new ManualClock();
        // Ten levels a minute is one more level every 6 seconds on top of the first.
        var core = new ServiceCore(test.Store, new ServiceSettings { MaxLevelsPerMinute = 10 }, clock);
        var refusals = new List<ScoreRefusedEventArgs>();
        core.ScoreRefused += (_, refused) => refusals.Add(refused);
        LoginReply login = Login(core, "quick");

        Send(core, login, 1); // the first level needs no time
        ServiceException tooFast = Refused(() => Send(core, login, 2));
        Assert.Equal(ServiceErrorCode.ScoreTooFast, tooFast.Code);
        clock.Advance(TimeSpan.FromSeconds(6));
        // After 6 seconds 1 + 1 = 2 levels are allowed, so the value just refused now passes.
        Send(core, login, 2);
        clock.Advance(TimeSpan.FromSeconds(54));
        // 60 seconds have passed in total, which allows 1 + 10 = 11, exactly the value sent.
        Send(core, login, 11);
        Assert.Equal(ServiceErrorCode.ScoreTooFast, Refused(() => Send(core, login, 300)).Code);

        Assert.Equal(11, test.Store.GetStatistic(login.AccountId, "HighScore"));
        // Each refusal reports the value sent and the highest one allowed at that moment; accepted
        // scores raise no event.
        Assert.Equal([(login.AccountId, 2, 1), (login.AccountId, 300, 11)], refusals.Select(r => (r.AccountId, r.Value, r.Allowed)));
        // Without the setting (the game's own service) any pace is taken.
        var unbounded = new ServiceCore(test.Store, new ServiceSettings(), clock);
        Send(unbounded, Login(unbounded, "other"), 300);
    }
}
