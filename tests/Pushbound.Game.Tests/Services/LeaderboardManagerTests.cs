/*
 * Checks the leaderboard manager's sign-in and score sending inside the real start-up scene, with
 * a scripted client in place of the shipped one in nearly all tests. The login call goes out
 * during the scene's first frame, so Start swaps the client in before that frame runs. Answers
 * arrive only in later frames: one step brings the login, the next the account. The manager is
 * reached through a static Instance, which is why the class joins the world collection and the
 * tests dispose of their fixture.
 */
using Pushbound.Engine.Diagnostics;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;
using Pushbound.Game.Services.Leaderboard;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Services;

[Collection(WorldCollection.Name)]
public sealed class LeaderboardManagerTests
{
    /// <summary>
    /// The callback runs inside Shipped, so client is set by the time the tuple is built. It cannot
    /// be made earlier, because it needs the dispatcher of the fixture's world.
    /// </summary>
    private static (GameFixture Game, FakeLeaderboardClient Client) Start(Action<FakeLeaderboardClient>? setUp = null)
    {
        FakeLeaderboardClient? client = null;
        GameFixture game = GameFixture.Shipped(beforeFirstFrame: fixture =>
        {
            client = new FakeLeaderboardClient(fixture.World.Dispatcher);
            // Runs before the manager gets the client, so a scripted title or login result is in
            // place when the login goes out.
            setUp?.Invoke(client);
            LeaderboardManager.Instance!.client = client;
        });
        return (game, client!);
    }

    private static LeaderboardManager Board => LeaderboardManager.Instance!;

    [Fact]
    public void A_returning_player_is_signed_in_with_the_device_greeted_for_3_seconds_and_gets_the_account()
    {
        (GameFixture game, FakeLeaderboardClient client) = Start();
        using GameFixture owned = game;
        Assert.False(Board.isLoginSuccess);
        Assert.Equal("PUSHBOUND", client.TitleId);
        Assert.Equal([game.World.Platform.DeviceUniqueIdentifier], client.LoginDevices);

        game.Host.Step();
        Assert.True(Board.isLoginSuccess);
        Assert.Equal("Mira", Board.playerName);
        Assert.Equal("Welcome back, Mira", game.Toast);
        // The whole toast sequence lasts 4 seconds; less 1 second, that leaves the 3 of the
        // greeting.
        Assert.Equal(3f, game.Ui.messageBox.sequence!.Duration - 1f, 3);

        game.Host.Step();
        Assert.Equal("ACC-OWN-0001", Board.AccountId);
    }

    [Fact]
    public void A_title_identifier_the_client_already_has_is_kept()
    {
        (GameFixture game, FakeLeaderboardClient client) = Start(c => c.TitleId = "OTHER");
        using GameFixture owned = game;
        Assert.Equal("OTHER", client.TitleId);
    }

    [Fact]
    public void A_failed_login_writes_the_warning_and_the_two_error_lines_and_stays_signed_out()
    {
        (GameFixture game, FakeLeaderboardClient client) = Start(c => c.Login = null);
        using GameFixture owned = game;
        game.Host.Step();
        // Info lines are dropped so that the report is the entry right after its heading, at debug
        // + 1.
        List<LogEntry> lines = game.World.Log.Recent.Where(e => e.Level != LogLevel.Info).ToList();
        Assert.Contains(lines, e => e.Level == LogLevel.Warning && e.Message == "Something went wrong with your first API call.  :(");
        int debug = lines.FindIndex(e => e.Message == "Here's some debug information:");
        Assert.Equal(LogLevel.Error, lines[debug].Level);
        Assert.Equal(("service says no", LogLevel.Error), (lines[debug + 1].Message, lines[debug + 1].Level));
        Assert.False(Board.isLoginSuccess);
    }

    [Fact]
    public void The_shipped_client_fails_the_login_because_no_service_is_configured()
    {
        using var game = GameFixture.Shipped();
        game.Host.Step();
        Assert.Contains(game.World.Log.Recent, e => e.Level == LogLevel.Warning && e.Message == "Something went wrong with your first API call.  :(");
        Assert.Contains(UnconfiguredLeaderboardClient.NO_SERVICE, game.Messages);
        Assert.False(Board.isLoginSuccess);
    }

    [Theory]
    [InlineData(false, "Mira", 0)]
    [InlineData(true, null, 0)]
    [InlineData(true, "", 0)]
    [InlineData(true, "Mira", 1)]
    public void A_score_is_sent_only_when_signed_in_and_named(bool loggedIn, string? name, int sent)
    {
        (GameFixture game, FakeLeaderboardClient client) = Start(c => c.Login = loggedIn ? new LoginResult(null) : null);
        using GameFixture owned = game;
        game.Host.Step(2);
        // Set after the two steps, or the login's answer could overwrite the name. In the first
        // case the name is present, so only the missing login holds the score back.
        Board.playerName = name;

        Board.SubmitScore(7);
        game.Host.Step();

        Assert.Equal(sent, client.Submitted.Count);
        // A clear not sent is kept to be sent later; one the board has taken is not.
        Assert.Equal(sent > 0 ? 0 : 7, GameBase.UnsentHighScore);
        if (sent > 0)
        {
            Assert.Equal(new StatisticUpdate("HighScore", 7), client.Submitted[0]);
            Assert.Contains("Successfully submitted high score", game.Messages);
        }
    }

    [Fact]
    public void A_failed_score_submission_writes_the_warning_and_the_report()
    {
        (GameFixture game, FakeLeaderboardClient client) = Start();
        using GameFixture owned = game;
        game.Host.Step(2);
        // Switched on after the sign-in, so the submission is the call that fails and the score of
        // 4 stays unsent.
        client.Fails = true;
        Board.SubmitScore(4);
        game.Host.Step();
        Assert.Contains(game.World.Log.Recent, e => e.Level == LogLevel.Warning && e.Message == "Something went wrong with your API call. Here's some debug information:");
        Assert.Contains(game.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "service says no");
        Assert.Equal(4, GameBase.UnsentHighScore);
    }
}
