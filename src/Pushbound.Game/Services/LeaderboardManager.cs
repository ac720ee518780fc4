using Pushbound.Engine.Scene;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Services.Leaderboard;

namespace Pushbound.Game.Services;

/// <summary>
/// The online table of the highest normal-mode level cleared: signs the device in on the first frame and
/// wraps the few calls the game makes. Nothing is retried.
/// </summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>The statistic the table is sorted by: the highest normal-mode level cleared.</summary>
    public const string HIGH_SCORE = "HighScore";

    /// <summary>How long the greeting after login stays up.</summary>
    public const float WELCOME_SHOW_TIME = 3f;

    public static LeaderboardManager? Instance { get; private set; }

    /// <summary>The service client; the unconfigured one unless the scene or a test sets another before the first frame.</summary>
    public ILeaderboardClient? client;

    /// <summary>The game's title identifier on the service, used when the client has none.</summary>
    public string titleId = "";

    /// <summary>True once the start-up login has succeeded.</summary>
    public bool isLoginSuccess;

    /// <summary>The player's display name on the service; none or empty while the player has none.</summary>
    public string? playerName;

    /// <summary>The player's account identifier on the service, once known.</summary>
    public string AccountId { get; private set; } = "";

    private ILeaderboardClient Client => client ??= new UnconfiguredLeaderboardClient(World.Dispatcher);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(Client.TitleId))
        {
            Client.TitleId = titleId;
        }
        Client.LoginWithAndroidDeviceId(World.Platform.DeviceUniqueIdentifier, createAccount: true, getPlayerProfile: true,
            OnLoginSuccess, OnLoginFailure);
    }

    private void OnLoginSuccess(LoginResult result)
    {
        isLoginSuccess = true;
        Log.Info("Leaderboard login succeeded.");
        if (result.Profile != null)
        {
            playerName = result.Profile.DisplayName;
            GameManager.Instance.screens?.OrderAMessage("Welcome back, " + playerName, showTime: WELCOME_SHOW_TIME);
        }
        Client.GetAccountInfo(info => AccountId = info.AccountId, error => Log.Error(error.Report));
    }

    private void OnLoginFailure(ServiceError error)
    {
        Log.Warning("Something went wrong with your first API call.  :(");
        Log.Error("Here's some debug information:");
        Log.Error(error.Report);
    }

    /// <summary>Sends the high score, once signed in and named; the caller does not wait.</summary>
    public void SubmitScore(int playerScore)
    {
        if (!Client.IsClientLoggedIn() || string.IsNullOrEmpty(playerName))
        {
            return;
        }
        Client.UpdatePlayerStatistics([new StatisticUpdate(HIGH_SCORE, playerScore)],
            () => Log.Info("Successfully submitted high score"),
            LogCallFailure);
    }

    public void SubmitPlayerName(string name, Action onSuccess, Action<ServiceError> onError) =>
        Client.UpdateUserTitleDisplayName(name, onSuccess, onError);

    /// <summary>Asks for the best <paramref name="nResult"/> entries of the high score from the top.</summary>
    public void RequestLeaderboard(int nResult, Action<LeaderboardResult> onSuccess, Action<ServiceError> onFail) =>
        Client.GetLeaderboard(HIGH_SCORE, 0, nResult, onSuccess, onFail);

    /// <summary>How a failed call is written to the log.</summary>
    public void LogCallFailure(ServiceError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Log.Warning("Something went wrong with your API call. Here's some debug information:");
        Log.Error(error.Report);
    }
}
