using Pushbound.Engine.Scene;

namespace Pushbound.Game.Services;

/// <summary>
/// Interstitial pacing. No advertising service is part of the game. Not built yet: the pacing rules;
/// <see cref="ShowInter"/> shows nothing and ends the interstitial step at once.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? Instance { get; private set; }

    public AdsInterCallback? adsInterCallback;
    public UpdateVideoBtns? updateVideoBtns;
    public float lastTimeShowAds;
    public int lastLevelShowAds;

    protected override void Awake() => Instance = this;

    /// <summary>Not built yet (pacing): shows nothing and runs <see cref="adsInterCallback"/> at once.</summary>
    public void ShowInter() => adsInterCallback?.Invoke();

    /// <summary>Not built yet: records nothing.</summary>
    public void ShowVideo()
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
