namespace Pushbound.Game.Services.Leaderboard;

/// <summary>The rows of a leaderboard query, best first.</summary>
public sealed record LeaderboardResult(IReadOnlyList<LeaderboardEntry> Leaderboard);
