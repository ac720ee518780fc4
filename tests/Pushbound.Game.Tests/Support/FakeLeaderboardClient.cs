/*
 * Plays the leaderboard service for the tests of LeaderboardManager. Login, score, name and
 * leaderboard requests note their arguments at once and queue their answer, so a test can check
 * what was sent before it steps a frame and the outcome after it. Login decides how a login ends,
 * while Fails decides the score, name and leaderboard requests.
 */
using Pushbound.Engine.Threading;
using Pushbound.Game.Services.Leaderboard;

namespace Pushbound.Game.Tests.Support;

/// <summary>
/// A leaderboard service double: answers every call through the main-thread dispatcher, as a real client
/// does, and records what the game sent.
/// </summary>
internal sealed class FakeLeaderboardClient : ILeaderboardClient
{
    private readonly MainThreadDispatcher dispatcher;

    public FakeLeaderboardClient(MainThreadDispatcher dispatcher) => this.dispatcher = dispatcher;

    public string TitleId { get; set; } = "";

    /// <summary>Null: the login fails with <see cref="FailureReport"/>.</summary>
    public LoginResult? Login { get; set; } = new(new PlayerProfile("Mira"));

    public string AccountIdToGive { get; set; } = "ACC-OWN-0001";

    public List<LeaderboardEntry> Entries { get; } = [];

    /// <summary>
    /// Read when the answer runs, not when the request is made, so a change before the next frame
    /// still counts.
    /// </summary>
    public bool Fails { get; set; }

    public string FailureReport { get; set; } = "service says no";

    public List<string> LoginDevices { get; } = [];

    public List<StatisticUpdate> Submitted { get; } = [];

    public List<string> NamesSent { get; } = [];

    public List<(string Statistic, int Start, int Max)> Queries { get; } = [];

    /// <summary>
    /// Changes only when a login's answer is delivered; a failed login sets it back to false.
    /// </summary>
    private bool loggedIn;

    public void LoginWithAndroidDeviceId(string deviceId, bool createAccount, bool getPlayerProfile,
        Action<LoginResult> onSuccess, Action<ServiceError> onError)
    {
        LoginDevices.Add(deviceId);
        // Fixes the answer at the time of the call, so changing Login afterwards does not affect a
        // login under way.
        LoginResult? result = Login;
        Answer(() =>
        {
            loggedIn = result != null;
            if (result == null)
            {
                onError(new ServiceError(FailureReport));
            }
            else
            {
                onSuccess(result);
            }
        });
    }

    /// <summary>
    /// Succeeds whatever Fails says, so a test cannot make this request fail.
    /// </summary>
    public void GetAccountInfo(Action<AccountInfo> onSuccess, Action<ServiceError> onError) =>
        Answer(() => onSuccess(new AccountInfo(AccountIdToGive)));

    public bool IsClientLoggedIn() => loggedIn;

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<ServiceError> onError)
    {
        // Noted before the outcome is known, so Submitted also holds updates that the answer then
        // rejects.
        Submitted.AddRange(statistics);
        Answer(() => Outcome(onSuccess, onError));
    }

    public void UpdateUserTitleDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError)
    {
        NamesSent.Add(displayName);
        Answer(() => Outcome(onSuccess, onError));
    }

    public void GetLeaderboard(string statisticName, int startPosition, int maxResultsCount,
        Action<LeaderboardResult> onSuccess, Action<ServiceError> onError)
    {
        Queries.Add((statisticName, startPosition, maxResultsCount));
        // A copy, so entries a test adds after the call do not slip into this answer.
        var entries = Entries.ToList();
        Answer(() =>
        {
            if (Fails)
            {
                onError(new ServiceError(FailureReport));
            }
            else
            {
                onSuccess(new LeaderboardResult(entries));
            }
        });
    }

    private void Outcome(Action onSuccess, Action<ServiceError> onError)
    {
        if (Fails)
        {
            onError(new ServiceError(FailureReport));
        }
        else
        {
            onSuccess();
        }
    }

    /// <summary>
    /// Posting keeps callbacks out of the call that asked, so the game sees its old state until the
    /// dispatcher runs.
    /// </summary>
    private void Answer(Action answer) => dispatcher.Post(answer);
}
