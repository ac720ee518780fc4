/*
 * Drives sign-in, naming, scores, the ranking popup and analytics from the game's side down to the
 * rows in the database. Every game and store a test opens uses the same database file in that
 * test's temporary folder, so a second game finds what the first one left there. The device
 * identifier decides the player: the same one returns to the same account, another one is a
 * different player. Start connects the full set of services, while StartPaced replaces only the
 * leaderboard client, to add a pace limit. A test waits for the login or the account before it
 * names the player or sends a score.
 */
using Pushbound.Engine.Platform;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Services;
using Pushbound.Game.Services.Analytics;
using Pushbound.Game.Services.Online;
using Pushbound.Game.Tests.Support;
using Pushbound.Services;
using Pushbound.Services.Client;
using Pushbound.Services.Storage;

namespace Pushbound.Game.Tests.Services;

/// <summary>
/// The game against its own service run in-process over a SQLite file: the answers come from the thread
/// pool, so the tests step frames until they arrive, on the wall clock.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class OwnServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test begins with an empty
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pushbound-own-service-").FullName;
    /// <summary>
    /// The services and the paced APIs are kept here because nothing in the fixture disposes of
    /// them; they are closed only after the test method, and with it its games, has ended.
    /// </summary>
    private readonly List<OnlineServices> opened = [];
    private readonly List<InProcessServiceApi> paced = [];

    /// <summary>
    /// The order matters: first whatever uses the database is closed, then the connection pools,
    /// and the folder goes last.
    /// </summary>
    public void Dispose()
    {
        foreach (OnlineServices services in opened)
        {
            services.Dispose();
        }
        foreach (InProcessServiceApi api in paced)
        {
            api.Dispose();
        }
        // Disposed SQLite connections stay in the pool with the file open, and on Windows an open
        // file would make the folder's deletion fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private GameFixture Start(string device, RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        return GameFixture.Shipped(
            beforeStart: world =>
            {
                // Device and platform are set before the scene is built, so nothing in the scene
                // can read the defaults. The device must be right by the first frame, when the
                // login goes out with it.
                world.Platform.DeviceUniqueIdentifier = device;
                world.Platform.Platform = platform;
            },
            beforeFirstFrame: fixture =>
            {
                OnlineServices services = OnlineServices.Embedded(folder, "PUSHBOUND", 300);
                opened.Add(services);
                services.Connect(fixture.World);
            });
    }

    /// <summary>The game against the service with a server's pace rule: "HighScore" rises at most 10 levels a minute.</summary>
    private GameFixture StartPaced(string device)
    {
        return GameFixture.Shipped(
            beforeStart: world => world.Platform.DeviceUniqueIdentifier = device,
            beforeFirstFrame: fixture =>
            {
                // Opens the same database file as Start, so a player named in an earlier game of
                // the test is known here too.
                var api = new InProcessServiceApi(new SqliteServiceStore(Path.Combine(folder, SqliteServiceStore.FileName)),
                    new ServiceSettings { MaxLevelsPerMinute = 10 });
                paced.Add(api);
                LeaderboardManager.Instance!.client = new ServiceLeaderboardClient(new ServiceSession(api, fixture.World.Dispatcher));
            });
    }

    private static void StepUntil(GameFixture game, Func<bool> condition, string what) => game.StepUntilAnswered(condition, what);

    private static LeaderboardManager Board => LeaderboardManager.Instance!;

    /// <summary>
    /// Reads the ranking back from the labels on view, top row first. The sample row that serves as
    /// a template and the inactive rows are left out; green marks the player's own row.
    /// </summary>
    private static List<(string Position, string Name, string Level, bool Green)> Rows(GameFixture game)
    {
        PopupRank rank = game.Ui.popupRank;
        return rank.contentTrf!.Children.Where(c => c != rank.sampleTrf && c.SceneObject.ActiveSelf)
            .Select(c => c.SceneObject.GetComponent<RankDataEntry>()!)
            .Select(r => (r.position!.Text, r.playerName!.Text, r.level!.Text, r.playerName.Color == Color.Green)).ToList();
    }

    /// <summary>
    /// Works only for a signed-in player without a name, for whom the rank button opens the name
    /// popup instead of the board. It returns before the service has answered, so the caller has to
    /// wait for the outcome.
    /// </summary>
    private static void EnterName(GameFixture game, string name)
    {
        game.Ui.popupHome.RankBtnPressed();
        Assert.Contains("PopupEnterName", game.VisibleScreens);
        game.Ui.popupEnterName.inputField!.Text = name;
        game.Ui.popupEnterName.DoneBtnPressed();
    }

    [Fact]
    public void A_new_player_signs_in_names_themself_submits_a_clear_and_sees_their_green_row_and_is_welcomed_back_next_run()
    {
        using (GameFixture game = Start("device-one"))
        {
            Assert.False(Board.isLoginSuccess); // the answer never comes inside the call
            StepUntil(game, () => Board.AccountId.Length > 0, "the account");
            Assert.True(Board.isLoginSuccess);
            // A new player has no name yet, so the greeting ends after the comma and space.
            Assert.Equal("Welcome back, ", game.Toast);

            EnterName(game, "Mira");
            StepUntil(game, () => game.VisibleScreens.Contains("PopupRank") && Rows(game).Count > 0, "the leaderboard");
            Assert.Contains("Submit PlayerName success", game.Messages);
            // The board has 50 rows however few players have a score; the spare ones show the
            // placeholder name and a dash.
            Assert.Equal(50, Rows(game).Count);
            Assert.Equal(("1", EMPTY(), "-", false), Rows(game)[0]); // named, but no score yet

            Board.SubmitScore(1);
            StepUntil(game, () => game.Messages.Contains("Successfully submitted high score"), "the score");
            // The board is closed and opened again so that the new score is read from a fresh
            // showing.
            game.Ui.popupRank.BackBtnPressed();
            game.Ui.popupHome.RankBtnPressed();
            StepUntil(game, () => Rows(game).Count > 0, "the leaderboard");
            Assert.Equal(("1", "Mira", "1", true), Rows(game)[0]);
            Assert.Equal(("2", PopupRank.EMPTY_NAME, "-", false), Rows(game)[1]);
            Assert.Empty(game.Errors);
        }

        // The second game has a new world with no stored progress, so the name can only come from
        // the service, which knows the device.
        using (GameFixture again = Start("device-one"))
        {
            StepUntil(again, () => Board.isLoginSuccess, "the login");
            Assert.Equal("Mira", Board.playerName);
            Assert.Equal("Welcome back, Mira", again.Toast);
        }

        static string EMPTY() => PopupRank.EMPTY_NAME;
    }

    [Fact]
    public void A_name_another_player_holds_in_other_letters_is_refused_with_the_reason_and_the_done_button_comes_back()
    {
        // The first game is disposed of before the second starts, since both are reached through
        // the same static instances.
        using (GameFixture first = Start("device-one"))
        {
            StepUntil(first, () => Board.isLoginSuccess, "the login");
            EnterName(first, "Mira");
            StepUntil(first, () => first.Messages.Contains("Submit PlayerName success"), "the name");
        }
        using GameFixture game = Start("device-two");
        StepUntil(game, () => Board.isLoginSuccess, "the login");
        EnterName(game, "MIRA");
        // The button is off while the answer is pending and must come back after a refusal, or the
        // player could not try another name.
        Assert.False(game.Ui.popupEnterName.doneBtn!.Interactable);
        // The service's reason, not a connection to check: the name can never pass.
        StepUntil(game, () => game.Toast == "That name is taken. Please choose another one.", "the refusal");
        Assert.True(game.Ui.popupEnterName.doneBtn!.Interactable);
        Assert.True(string.IsNullOrEmpty(Board.playerName));
    }

    [Fact]
    public void A_name_wider_than_its_column_is_cut_short_with_an_ellipsis_and_never_runs_into_the_level()
    {
        // 25 characters, as many as the service takes (another client may set them; the game's own field takes 20).
        const string Long = "Wolfgang Amadeus Mozart 1";
        using GameFixture game = Start("device-long");
        StepUntil(game, () => Board.isLoginSuccess, "the login");
        bool named = false;
        // Calls the manager directly, because the popup's input field would not take 25
        // characters.
        Board.SubmitPlayerName(Long, () => named = true, error => Assert.Fail(error.Report));
        StepUntil(game, () => named, "the name");
        // A score is sent only for a named player, so the name is set by hand here, the popup
        // having been passed by.
        Board.playerName = Long;
        Board.SubmitScore(300);
        StepUntil(game, () => game.Messages.Contains("Successfully submitted high score"), "the score");

        game.Ui.popupHome.RankBtnPressed();
        // Waiting for the level as well as for a row keeps a list without the new score from
        // ending the wait.
        StepUntil(game, () => Rows(game).Count > 0 && Rows(game)[0].Level == "300", "the leaderboard");

        PopupRank rank = game.Ui.popupRank;
        Label name = rank.contentTrf!.Children.First(c => c != rank.sampleTrf).SceneObject.GetComponent<RankDataEntry>()!.playerName!;
        Assert.StartsWith("Wolfgang Amadeus", name.Text, StringComparison.Ordinal);
        Assert.EndsWith("\u2026", name.Text, StringComparison.Ordinal);
        // The label's text, ellipsis included, must fit the width of its own rectangle; the lower
        // bound of 1 rules out a label that measures as nothing.
        Assert.InRange(name.PreferredWidth, 1, ((RectTransform)name.Transform).Width);
    }

    [Fact]
    public void Analytics_finds_the_service_fetches_the_remote_configuration_and_sends_the_login_event()
    {
        // The configuration is written and the store closed before the game starts, so the fetch
        // at start-up finds it.
        using (var store = new SqliteServiceStore(Path.Combine(folder, SqliteServiceStore.FileName)))
        {
            store.SetRemoteConfig("PUSHBOUND", new Dictionary<string, string> { ["motd"] = "Hello" });
        }
        using GameFixture game = Start("device-one");
        StepUntil(game, () => game.Messages.Any(m => m.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal)), "the fetch");
        var client = (ServiceAnalyticsClient)AnalyticsManager.Client!;
        Assert.Equal(DependencyStatus.Available, game.World.Roots[0].GetComponent<AnalyticsManager>()!.dependencyStatus);
        Assert.Equal("Hello", client.Activated["motd"]);
        // An empty queue alone could also mean that the event has not been queued yet, so the
        // account is waited for too.
        StepUntil(game, () => Board.AccountId.Length > 0 && client.PendingEvents == 0, "the login event");
        Assert.Equal(0, client.FailedEvents);
        using var check = new SqliteServiceStore(Path.Combine(folder, SqliteServiceStore.FileName));
        // Compares the whole list: exactly one event is stored under the account, the login.
        Assert.Equal(["login"], check.GetEvents(Board.AccountId).Select(e => e.Name));
    }

    [Fact]
    public void On_a_phone_the_game_events_reach_the_service_with_their_parameter()
    {
        using GameFixture game = Start("phone-one", RuntimePlatform.Android);
        StepUntil(game, () => Board.AccountId.Length > 0, "the account");
        // The level becomes part of the parameter's value, 12 giving "win-level-12", and the
        // event's name serves as the parameter's name too.
        AnalyticsManager.LogEventOnWinLevel(12);
        AnalyticsManager.LogEventOnUnlockHardMode();
        var client = (ServiceAnalyticsClient)AnalyticsManager.Client!;
        StepUntil(game, () => client.PendingEvents == 0, "the events");

        Assert.Equal(0, client.FailedEvents);
        using var check = new SqliteServiceStore(Path.Combine(folder, SqliteServiceStore.FileName));
        List<StoredEvent> events = [.. check.GetEvents(Board.AccountId)];
        // Looks for each event by itself, so neither their order nor further events matter. The
        // login is the one without a parameter.
        Assert.Contains(events, e => e.Name == "login" && e.ParameterName == null);
        Assert.Contains(events, e => (e.Name, e.ParameterName, e.ParameterValue) == ("WinLevel", "WinLevel", "win-level-12"));
        Assert.Contains(events, e => (e.Name, e.ParameterName, e.ParameterValue) == ("HardModeUnlocked", "HardModeUnlocked", "hard-mode-unlocked"));
    }

    [Fact]
    public void Clears_won_before_the_player_has_a_name_are_kept_and_the_board_shows_the_highest_as_soon_as_the_name_is_chosen()
    {
        using GameFixture game = Start("device-one");
        StepUntil(game, () => Board.AccountId.Length > 0, "the account");
        // Signed in but nameless, the player's scores are held back. Of 3 and then 5 only the
        // higher is kept, so UnsentHighScore is 5.
        Board.SubmitScore(3);
        Board.SubmitScore(5);
        game.Host.Step(3);
        Assert.Equal(5, GameBase.UnsentHighScore);
        Assert.DoesNotContain("Successfully submitted high score", game.Messages);

        // Choosing the name is enough to send the kept 5; the test makes no further SubmitScore
        // call.
        EnterName(game, "Nia");
        StepUntil(game, () => Rows(game).Count > 0, "the leaderboard");

        // The first showing after the name already has the clears: the list was asked for once the score was taken.
        Assert.Equal(("1", "Nia", "5", true), Rows(game)[0]);
        Assert.Equal(0, GameBase.UnsentHighScore);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_score_the_board_never_takes_is_dropped_and_one_refused_as_too_fast_is_kept_for_the_next_time()
    {
        using (GameFixture game = Start("device-one"))
        {
            StepUntil(game, () => Board.isLoginSuccess, "the login");
            EnterName(game, "Nia");
            StepUntil(game, () => game.Messages.Contains("Submit PlayerName success"), "the name");
            // One above the 300 that the long-name test gets accepted. This refusal is final, so
            // the score is cleared instead of being kept for another try.
            Board.SubmitScore(301);
            StepUntil(game, () => game.Messages.Contains("The leaderboard does not take a high score of 301; it is not sent again."), "the refusal");
            Assert.Equal(0, GameBase.UnsentHighScore);
        }

        // An account a few seconds old cannot have cleared 40 levels yet: the service says so, and the clear waits.
        using GameFixture paced = StartPaced("device-one");
        StepUntil(paced, () => Board.isLoginSuccess, "the login");
        // At 10 levels a minute, 40 levels take about 4 minutes. The name chosen in the first game
        // matters here: without one the score would be held back in the game and never reach the
        // pace rule.
        Board.SubmitScore(40);
        // Only the start of the message is compared, as the rest of the service's wording does not
        // matter here.
        StepUntil(paced, () => paced.Messages.Any(m => m.StartsWith("A \"HighScore\" of 40 cannot be reached", StringComparison.Ordinal)), "the refusal");
        Assert.Equal(40, GameBase.UnsentHighScore);
    }
}
