namespace Pushbound.Game.Services.Leaderboard;

/// <summary>The player's account on the service.</summary>
public sealed record AccountInfo(string AccountId);
