using Pushbound.Engine.Scene;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services.Leaderboard;

namespace Pushbound.Game.Services;

/// <summary>
/// The online table of the highest normal-mode level cleared: signs the device in on the first frame and
/// wraps the few calls the game makes. No call is retried at once; the highest clear the table has not taken is
/// kept in the preferences store and sent after the next login or name choice (the score only rises, so sending
/// the highest is enough).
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

    /// <summary>Score sends not answered yet; a leaderboard request waits for them, so it shows the score just sent.</summary>
    private int scoreSendsOut;

    private readonly List<Action> waitingForScores = [];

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
        SendUnsentScore();
    }

    private void OnLoginFailure(ServiceError error)
    {
        Log.Warning("Something went wrong with your first API call.  :(");
        Log.Error("Here's some debug information:");
        Log.Error(error.Report);
    }

    /// <summary>
    /// Sends the high score, once signed in and named; the caller does not wait. Until the table has taken it, it is
    /// kept as the unsent high score (in the same commit as the win that calls this).
    /// </summary>
    public void SubmitScore(int playerScore)
    {
        if (playerScore > GameBase.UnsentHighScore)
        {
            GameBase.UnsentHighScore = playerScore;
        }
        SendUnsentScore();
    }

    /// <summary>
    /// Sends the highest clear the table has not taken, when there is one and the player is signed in and named: after
    /// the login, a name choice or a win. A refusal for good (a value the service never takes) drops it; any other
    /// failure keeps it for the next time.
    /// </summary>
    public void SendUnsentScore()
    {
        int score = GameBase.UnsentHighScore;
        if (score <= 0 || !Client.IsClientLoggedIn() || string.IsNullOrEmpty(playerName))
        {
            return;
        }
        scoreSendsOut++;
        Client.UpdatePlayerStatistics([new StatisticUpdate(HIGH_SCORE, score)],
            () =>
            {
                Log.Info("Successfully submitted high score");
                Taken(score);
                ScoreSendEnded();
            },
            error =>
            {
                LogCallFailure(error);
                if (error.Permanent)
                {
                    Log.Warning($"The leaderboard does not take a high score of {score}; it is not sent again.");
                    Taken(score);
                }
                ScoreSendEnded();
            });
    }

    /// <summary>The table has the score (or never will): a higher one won meanwhile stays unsent.</summary>
    private static void Taken(int score)
    {
        int unsent = GameBase.UnsentHighScore;
        if (unsent > 0 && unsent <= score)
        {
            GameBase.UnsentHighScore = 0;
        }
    }

    private void ScoreSendEnded()
    {
        scoreSendsOut--;
        if (scoreSendsOut > 0 || waitingForScores.Count == 0)
        {
            return;
        }
        Action[] waiting = [.. waitingForScores];
        waitingForScores.Clear();
        foreach (Action request in waiting)
        {
            request();
        }
    }

    public void SubmitPlayerName(string name, Action onSuccess, Action<ServiceError> onError) =>
        Client.UpdateUserTitleDisplayName(name, onSuccess, onError);

    /// <summary>
    /// Asks for the best <paramref name="nResult"/> entries of the high score from the top; once a score being sent
    /// has been answered, so the list shows it.
    /// </summary>
    public void RequestLeaderboard(int nResult, Action<LeaderboardResult> onSuccess, Action<ServiceError> onFail)
    {
        void Ask() => Client.GetLeaderboard(HIGH_SCORE, 0, nResult, onSuccess, onFail);
        if (scoreSendsOut > 0)
        {
            waitingForScores.Add(Ask);
        }
        else
        {
            Ask();
        }
    }

    /// <summary>How a failed call is written to the log.</summary>
    public void LogCallFailure(ServiceError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Log.Warning("Something went wrong with your API call. Here's some debug information:");
        Log.Error(error.Report);
    }
}
