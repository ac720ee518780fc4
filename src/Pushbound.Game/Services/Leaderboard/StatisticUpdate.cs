namespace Pushbound.Game.Services.Leaderboard;

/// <summary>A new value of one player statistic.</summary>
public sealed record StatisticUpdate(string StatisticName, int Value);
