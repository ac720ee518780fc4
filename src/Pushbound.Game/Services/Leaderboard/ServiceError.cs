namespace Pushbound.Game.Services.Leaderboard;

/// <summary>A failed call, with the client's readable report.</summary>
public sealed record ServiceError(string Report);
