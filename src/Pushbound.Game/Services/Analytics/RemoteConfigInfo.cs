namespace Pushbound.Game.Services.Analytics;

/// <summary>The state of the last remote configuration fetch.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);
