namespace Pushbound.Game.Services;

/// <summary>Run when the interstitial step is over.</summary>
public delegate void AdsInterCallback();
