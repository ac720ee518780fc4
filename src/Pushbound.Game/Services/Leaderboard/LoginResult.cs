namespace Pushbound.Game.Services.Leaderboard;

/// <summary>A successful login; the profile is there when it was asked for.</summary>
public sealed record LoginResult(PlayerProfile? Profile);
