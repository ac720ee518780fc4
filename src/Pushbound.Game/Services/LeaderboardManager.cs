using Pushbound.Engine.Scene;

namespace Pushbound.Game.Services;

/// <summary>
/// The online leaderboard. Not built yet: no service client exists, so the device never signs in,
/// scores are not sent, and requests fail at once with <see cref="NOT_AVAILABLE"/>.
/// </summary>
public sealed class LeaderboardManager : Component
{
    public const string NOT_AVAILABLE = "The leaderboard service is not available.";

    public static LeaderboardManager? Instance { get; private set; }

    /// <summary>True once the start-up login has succeeded; stays false while no client exists.</summary>
    public bool isLoginSuccess;

    /// <summary>The player's display name on the service; none while the player has none.</summary>
    public string? playerName;

    public string AccountId { get; private set; } = "";

    protected override void Awake() => Instance = this;

    /// <summary>Not built yet: sends nothing.</summary>
    public void SubmitScore(int playerScore)
    {
    }

    /// <summary>Not built yet: reports <see cref="NOT_AVAILABLE"/> to <paramref name="onError"/>.</summary>
    public void SubmitPlayerName(string name, Action onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        onError(NOT_AVAILABLE);
    }

    /// <summary>Not built yet: reports <see cref="NOT_AVAILABLE"/> to <paramref name="onFail"/>.</summary>
    public void RequestLeaderboard(int nResult, Action onSuccess, Action<string> onFail)
    {
        ArgumentNullException.ThrowIfNull(onFail);
        onFail(NOT_AVAILABLE);
    }
}
