namespace Pushbound.Services;

/// <summary>What a service deployment accepts: its titles, the score range and how long a login lasts.</summary>
public sealed class ServiceSettings
{
    /// <summary>The game's own title identifier.</summary>
    public const string DefaultTitleId = "PUSHBOUND";

    /// <summary>The number of levels in the game's normal catalogue: the highest score a player can reach.</summary>
    public const int DefaultMaxHighScore = 300;

    /// <summary>Title identifiers a login may name; any other is refused.</summary>
    public IReadOnlyCollection<string> TitleIds { get; init; } = [DefaultTitleId];

    /// <summary>The highest "HighScore" value accepted; values run from 1 to this.</summary>
    public int MaxHighScore { get; init; } = DefaultMaxHighScore;

    /// <summary>How long a login ticket stays valid.</summary>
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>
    /// How fast a "HighScore" may rise: the n-th level is accepted from (n − 1) / this many minutes after the account
    /// was made. None (the default, and the game's own service) accepts any pace.
    /// </summary>
    public double? MaxLevelsPerMinute { get; init; }

    /// <summary>The most leaderboard rows one query returns.</summary>
    public int MaxLeaderboardCount { get; init; } = 100;
}
