namespace Pushbound.Game.Services.Leaderboard;

/// <summary>One row of the table: the display name (may be empty), the account, the zero-based position and the value.</summary>
public sealed record LeaderboardEntry(string? DisplayName, string AccountId, int Position, int StatValue);
