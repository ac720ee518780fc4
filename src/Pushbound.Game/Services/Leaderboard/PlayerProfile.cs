namespace Pushbound.Game.Services.Leaderboard;

/// <summary>The player's profile; the display name is none while the player has none.</summary>
public sealed record PlayerProfile(string? DisplayName);
