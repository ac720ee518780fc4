namespace Pushbound.Game.Services.Leaderboard;

/// <summary>
/// The leaderboard and player-account service as the game uses it. Every result and error is delivered
/// later, on the main thread.
/// </summary>
public interface ILeaderboardClient
{
    /// <summary>The game's title identifier on the service; empty until set.</summary>
    string TitleId { get; set; }

    /// <summary>Signs in with the device's identifier, creating the account when asked to, and returns the profile when asked to.</summary>
    void LoginWithAndroidDeviceId(string deviceId, bool createAccount, bool getPlayerProfile,
        Action<LoginResult> onSuccess, Action<ServiceError> onError);

    void GetAccountInfo(Action<AccountInfo> onSuccess, Action<ServiceError> onError);

    /// <summary>Whether the client holds a signed-in session; answers at once.</summary>
    bool IsClientLoggedIn();

    void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<ServiceError> onError);

    void UpdateUserTitleDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError);

    /// <summary>Up to <paramref name="maxResultsCount"/> entries of a statistic from a start position, best first.</summary>
    void GetLeaderboard(string statisticName, int startPosition, int maxResultsCount,
        Action<LeaderboardResult> onSuccess, Action<ServiceError> onError);
}
