using Pushbound.Engine.Scene;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Services;

/// <summary>
/// Interstitial pacing: decides by a time gap and a level gap whether an interstitial is due. No advertising
/// service is part of the game, so a due interstitial only records the time and level and writes a log line;
/// otherwise the waiting callbacks run at once.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? Instance { get; private set; }

    /// <summary>Run when the interstitial step is over; callers add and remove their own entries.</summary>
    public AdsInterCallback? adsInterCallback;

    /// <summary>Run every frame while set; nothing in the game sets it.</summary>
    public UpdateVideoBtns? updateVideoBtns;

    /// <summary>Game time of the last interstitial, or of the first frame.</summary>
    public float lastTimeShowAds;

    /// <summary>Level number at the last interstitial, or at the first frame.</summary>
    public int lastLevelShowAds;

    protected override void Awake() => Instance = this;

    protected override void Start() => Record();

    protected override void Update() => updateVideoBtns?.Invoke();

    /// <summary>The interstitial step: when none is due, every waiting callback runs once, in the order added.</summary>
    public void ShowInter()
    {
        Log.Info("orvek AdManager ShowInter");
        float time = (float)Clock.Time;
        int level = CurrentLevel;
        bool due = time - lastTimeShowAds > GameBase.MIN_TIME_SHOW_INTER_ADS
            && Math.Abs(level - lastLevelShowAds) >= GameBase.LEVEL_DISTANCE_SHOW_INTER_ADS
            && level >= GameBase.MIN_LEVEL_TO_SHOW_ADS;
        if (due)
        {
            Record();
            if (GameBase.UsingOnlyAdmob)
            {
                Log.Info("Showing Interstitial ads");
            }
            return;
        }
        adsInterCallback?.Invoke();
    }

    /// <summary>Records the time and level as if a rewarded video had been shown; nothing calls it.</summary>
    public void ShowVideo() => Record();

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    private static int CurrentLevel => GameManager.Instance.currentLevel;

    private void Record()
    {
        lastTimeShowAds = (float)Clock.Time;
        lastLevelShowAds = CurrentLevel;
    }
}
