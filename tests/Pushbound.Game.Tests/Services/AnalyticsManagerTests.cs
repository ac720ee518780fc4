/*
 * Covers AnalyticsManager from start-up to single events, against a fake client that records what
 * it is given. The constructor installs the fake before the first frame, because start-up checks
 * the service, logs in and fetches through it. It also sets the platform to Android, since events
 * are dropped off a phone. Tests then call the static LogEvent methods and compare the recorded
 * events, or step frames so that continuations posted to the dispatcher can run. The fetch stays
 * open until a test completes it, which splits start-up into two halves.
 */
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Platform;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;
using Pushbound.Game.Services.Analytics;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Services;

[Collection(WorldCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly GameFixture game;
    private readonly FakeAnalyticsClient client;

    public AnalyticsManagerTests()
    {
        // The fake needs the dispatcher of a world that exists only once Shipped is running, so it
        // is made in the callback and carried out through this local.
        FakeAnalyticsClient? made = null;
        game = GameFixture.Shipped(beforeFirstFrame: fixture =>
        {
            fixture.World.Platform.Platform = RuntimePlatform.Android;
            made = new FakeAnalyticsClient(fixture.World.Dispatcher);
            AnalyticsManager.Client = made;
        });
        client = made!;
    }

    public void Dispose() => game.Dispose();

    private AnalyticsManager Manager => game.World.Roots[0].GetComponent<AnalyticsManager>()!;

    /// <summary>
    /// Start-up logs "login" through the same client, so it is filtered out to leave just what a
    /// test sent.
    /// </summary>
    private List<(string Name, string? Parameter, string? Value)> Sent => client.Events.Where(e => e.Name != "login").ToList();

    /// <summary>
    /// Each row holds the call, the event name, the parameter name and the value. Name and
    /// parameter are equal in the normal mode but stay separate columns, because the hard mode
    /// changes only the name.
    /// </summary>
    public static TheoryData<Action, string, string, string> Events => new()
    {
        { () => AnalyticsManager.LogEventOnStartLevel(3), "StartLevel", "StartLevel", "start-level-3" },
        { () => AnalyticsManager.LogEventOnWinLevel(12), "WinLevel", "WinLevel", "win-level-12" },
        { () => AnalyticsManager.LogEventOnSkipLevel(4), "SkipLevel", "SkipLevel", "skip-level-4" },
        { () => AnalyticsManager.LogEventOnRestartLevel(5), "RestartLevel", "RestartLevel", "restart-level-5" },
        { () => AnalyticsManager.LogEventOnGetSolution(6), "GetSolution", "GetSolution", "get-solution-6" },
        { () => AnalyticsManager.LogEventOnBuyPackage(100), "BuyPackage", "BuyPackage", "buy-package-100" },
        { () => AnalyticsManager.LogEventOnGiftCodeEarned("KOLVANT7"), "GiftCodeEarned", "GiftCodeEarned", "gift-code-earned-KOLVANT7" },
        { () => AnalyticsManager.LogEventOnUnlockHardMode(), "HardModeUnlocked", "HardModeUnlocked", "hard-mode-unlocked" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_sends_its_name_and_one_parameter(Action send, string name, string parameter, string value)
    {
        send();
        Assert.Equal([(name, parameter, value)], Sent);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void In_the_hard_mode_the_level_and_purchase_events_append_Hard_to_the_name_only(Action send, string name, string parameter, string value)
    {
        game.Game.playingInHardMode = true;
        send();
        // In the hard mode WinLevel is sent as WinLevelHard with its parameter still WinLevel,
        // while GiftCodeEarned and HardModeUnlocked keep their names.
        bool suffixed = name is not ("GiftCodeEarned" or "HardModeUnlocked");
        Assert.Equal([(suffixed ? name + "Hard" : name, parameter, value)], Sent);
    }

    /// <summary>
    /// The rows off a phone have debug mode off and the phone rows have it on, so each row has a
    /// single reason for sending nothing.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.Editor, false)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    public void Nothing_is_sent_in_debug_mode_nor_off_a_phone(RuntimePlatform platform, bool debug)
    {
        game.World.Platform.Platform = platform;
        GameBase.IsDebugMode = debug;
        AnalyticsManager.LogEventOnWinLevel(12);
        Assert.Empty(Sent);
    }

    [Fact]
    public void An_iPhone_is_a_phone()
    {
        game.World.Platform.Platform = RuntimePlatform.IPhonePlayer;
        Assert.True(AnalyticsManager.isMobile());
        AnalyticsManager.LogEventOnWinLevel(2);
        Assert.Single(Sent);
    }

    [Fact]
    public void A_failing_event_is_logged_with_its_prefix_and_the_game_goes_on()
    {
        // The fake throws this out of LogEvent. An exception that escaped the manager would fail
        // the test at the next call, so reaching the assertion is part of the check.
        client.EventFailure = new InvalidOperationException("socket closed");
        AnalyticsManager.LogEventOnBuyPackage(300);
        Assert.Contains(game.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "ERROR while LogEventOnBuyPackage: socket closed");
    }

    [Fact]
    public void Start_up_with_the_service_available_logs_in_configures_fetches_and_activates()
    {
        game.Host.Step(3);
        Assert.Equal(DependencyStatus.Available, Manager.dependencyStatus);
        Assert.True(client.CollectionEnabled);
        Assert.Contains(("login", null, null), client.Events);
        Assert.Contains("RemoteConfig configured and ready!", game.Messages);
        Assert.Contains("Fetching data...", game.Messages);
        // The fetch is still open, so no outcome may be logged yet. The space after "Fetch" keeps
        // the line "Fetching data..." from matching.
        Assert.DoesNotContain(game.Messages, m => m.StartsWith("Fetch ", StringComparison.Ordinal));

        // Completing the task only posts the continuation to the dispatcher; the frames stepped
        // next deliver it and then the one that follows activation.
        client.Fetch.SetResult();
        game.Host.Step(3);

        Assert.Equal(1, client.Activations);
        Assert.Contains(game.Messages, m => m.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unavailable_service_is_logged_once_with_its_status_and_nothing_else_starts()
    {
        // The status has to be in place before the first frame, so this test starts a second game
        // with a fake of its own and reads that game's log, not the one from the constructor.
        using var other = GameFixture.Shipped(beforeFirstFrame: fixture =>
            AnalyticsManager.Client = new FakeAnalyticsClient(fixture.World.Dispatcher) { Status = DependencyStatus.UnavailableUpdating });
        other.Host.Step(3);
        Assert.Single(other.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "Could not resolve all analytics dependencies: UnavailableUpdating");
        Assert.DoesNotContain("Fetching data...", other.Messages);
    }

    [Fact]
    public void A_fetch_that_did_not_succeed_stops_before_activation()
    {
        // Sets up both signs of a failed fetch: the info that reports Failure and, below, the task
        // that ends in an exception. Activations staying at 0 shows that the chain stopped.
        client.Info = client.Info with { LastFetchStatus = LastFetchStatus.Failure };
        game.Host.Step();
        client.Fetch.SetException(new TimeoutException("late"));
        game.Host.Step(3);
        Assert.Contains("Fetching data did not completed!", game.Messages);
        Assert.Equal(0, client.Activations);
    }

    [Fact]
    public void The_shipped_client_reports_the_service_missing_at_start_up()
    {
        // Started without a callback, so no fake is installed and the game's own client answers
        // the check.
        using var shipped = GameFixture.Shipped();
        shipped.Host.Step(2);
        Assert.Contains(shipped.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "Could not resolve all analytics dependencies: UnavailableMissing");
    }
}
