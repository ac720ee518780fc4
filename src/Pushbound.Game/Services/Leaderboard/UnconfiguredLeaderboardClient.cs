/*
 * Turns each leaderboard request into a queued error: the request methods hand only their error
 * callback to Fail, which posts it to the dispatcher, so success callbacks and other arguments go
 * unused.
 */
using Pushbound.Engine.Threading;

namespace Pushbound.Game.Services.Leaderboard;

/// <summary>
/// The client the game ships with while no leaderboard service is set up: it is never signed in and every
/// call fails, on the main thread, with <see cref="NO_SERVICE"/>.
/// </summary>
public sealed class UnconfiguredLeaderboardClient : ILeaderboardClient
{
    public const string NO_SERVICE = "No leaderboard service is configured.";

    private readonly MainThreadDispatcher dispatcher;

    public UnconfiguredLeaderboardClient(MainThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        this.dispatcher = dispatcher;
    }

    /// <summary>
    /// Starts empty, so LeaderboardManager.Start copies its own titleId in here before it logs in.
    /// </summary>
    public string TitleId { get; set; } = "";

    public void LoginWithAndroidDeviceId(string deviceId, bool createAccount, bool getPlayerProfile,
        Action<LoginResult> onSuccess, Action<ServiceError> onError) => Fail(onError);

    public void GetAccountInfo(Action<AccountInfo> onSuccess, Action<ServiceError> onError) => Fail(onError);

    /// <summary>
    /// This constant false makes LeaderboardManager.SubmitScore return before it sends a statistic.
    /// </summary>
    public bool IsClientLoggedIn() => false;

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<ServiceError> onError) =>
        Fail(onError);

    public void UpdateUserTitleDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError) => Fail(onError);

    public void GetLeaderboard(string statisticName, int startPosition, int maxResultsCount,
        Action<LeaderboardResult> onSuccess, Action<ServiceError> onError) => Fail(onError);

    private void Fail(Action<ServiceError> onError)
    {
        // Checked before posting, so a null callback throws in the caller's own stack, not later
        // inside the dispatcher.
        ArgumentNullException.ThrowIfNull(onError);
        // Posted, not invoked directly, to keep the interface's promise that errors arrive later,
        // on the main thread.
        dispatcher.Post(() => onError(new ServiceError(NO_SERVICE)));
    }
}
