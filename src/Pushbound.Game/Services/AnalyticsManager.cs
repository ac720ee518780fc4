using System.Globalization;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services.Analytics;

namespace Pushbound.Game.Services;

/// <summary>
/// Usage events and remote configuration. The first frame starts the client; the events are static and
/// are sent only on phones and never in debug mode. The game has one scene, so the component lives for the
/// whole run without being kept across scene changes.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>The client the events go to: the unavailable one from the scene's creation unless replaced.</summary>
    public static IAnalyticsClient? Client { get; set; }

    /// <summary>The result of the start-up dependency check.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    protected override void Awake() => Client = new UnavailableAnalyticsClient(World.Dispatcher);

    protected override void Start()
    {
        IAnalyticsClient client = Client!;
        Task<DependencyStatus> check = client.CheckAndFixDependenciesAsync();
        client.ContinueOnMainThread(check, _ =>
        {
            dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (dependencyStatus == DependencyStatus.Available)
            {
                _ = InitializeAnalytics(client);
                client.LogEvent(client.EventLogin);
            }
            else
            {
                Log.Error("Could not resolve all analytics dependencies: " + dependencyStatus);
            }
        });
    }

    private async Task InitializeAnalytics(IAnalyticsClient client)
    {
        client.SetAnalyticsCollectionEnabled(true);
        await OnMainThread(client, client.SetDefaultsAsync(new Dictionary<string, object>()));
        Log.Info("RemoteConfig configured and ready!");
        await FetchDataAsync(client);
    }

    private async Task FetchDataAsync(IAnalyticsClient client)
    {
        Log.Info("Fetching data...");
        Task fetch = client.FetchAsync(TimeSpan.Zero);
        if (fetch.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (fetch.IsFaulted)
        {
            Log.Info("Fetch encountered an error.");
        }
        else if (fetch.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
        }
        await OnMainThread(client, fetch);
        RemoteConfigInfo info = client.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            Log.Info("Fetching data did not completed!");
            return;
        }
        await OnMainThread(client, client.ActivateAsync());
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
    }

    /// <summary>A task that ends, on the main thread, once <paramref name="task"/> has ended, however it ended.</summary>
    private static Task OnMainThread(IAnalyticsClient client, Task task)
    {
        var resumed = new TaskCompletionSource();
        client.ContinueOnMainThread(task, _ => resumed.SetResult());
        return resumed.Task;
    }

    /// <summary>True on an Android or iPhone player; false on the desktop and in the editor.</summary>
    public static bool isMobile()
    {
        RuntimePlatform platform = World.Current.Platform.Platform;
        return platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
    }

    public static void LogEventOnStartLevel(int levelIndex) =>
        Send("StartLevel", hardSuffix: true, "start-level-" + Number(levelIndex), "ERROR while LogEventOnStartLevel: ");

    public static void LogEventOnWinLevel(int levelIndex) =>
        Send("WinLevel", hardSuffix: true, "win-level-" + Number(levelIndex), "ERROR while LogEventOnWinLevel: ");

    public static void LogEventOnSkipLevel(int levelIndex) =>
        Send("SkipLevel", hardSuffix: true, "skip-level-" + Number(levelIndex), "ERROR while LogEventOnSkipLevel: ");

    public static void LogEventOnRestartLevel(int levelIndex) =>
        Send("RestartLevel", hardSuffix: true, "restart-level-" + Number(levelIndex), "ERROR while LogEventOnRestartLevel: ");

    public static void LogEventOnGetSolution(int levelIndex) =>
        Send("GetSolution", hardSuffix: true, "get-solution-" + Number(levelIndex), "ERROR while LogEventOnGetSolution: ");

    public static void LogEventOnBuyPackage(int nStar) =>
        Send("BuyPackage", hardSuffix: true, "buy-package-" + Number(nStar), "ERROR while LogEventOnBuyPackage: ");

    public static void LogEventOnGiftCodeEarned(string code) =>
        Send("GiftCodeEarned", hardSuffix: false, "gift-code-earned-" + code, "ERROR while LogEventOnGiftCodeEarned: ");

    public static void LogEventOnUnlockHardMode() =>
        Send("HardModeUnlocked", hardSuffix: false, "hard-mode-unlocked", "ERROR while LogEventOnUnlockHardMode: ");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Send(string baseName, bool hardSuffix, string value, string errorPrefix)
    {
        if (!isMobile() || GameBase.IsDebugMode || Client == null)
        {
            return;
        }
        bool hard = hardSuffix && GameManager.Instance is GameManager game && game.playingInHardMode;
        string name = hard ? baseName + "Hard" : baseName;
        try
        {
            Client.LogEvent(name, baseName, value);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            World.Current.Log.Error(errorPrefix + ex.Message);
        }
    }
}
