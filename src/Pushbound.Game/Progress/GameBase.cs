using System.Diagnostics.CodeAnalysis;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;

namespace Pushbound.Game.Progress;

/// <summary>
/// Everything the game remembers between runs, read from and written to the preferences store on every
/// access: nothing is cached. Booleans are stored as 1 or 0 and read as true only for exactly 1.
/// The keys are the save format: never rename them.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "Each key constant carries its key's exact text, beside the property that reads it.")]
public static class GameBase
{
    public const string REACHED_LEVEL = "REACHED_LEVEL";
    public const string REACHED_LEVEL_HARDMODE = "REACHED_LEVEL_HARDMODE";
    public const string STAR = "STAR";
    public const string DEBUG_MODE = "DEBUG_MODE";
    public const string HARD_MODE_UNLOCKED = "HARD_MODE_UNLOCKED";
    public const string SOUND_ON = "SOUND_ON";
    public const string VIBRATE_ON = "VIBRATE_ON";
    public const string TUTORIAL_SHOW = "TUTORIAL_SHOW";
    public const string CONTROL_STYLE = "CONTROL_STYLE";
    public const string ALLOW_SHOW_RATE = "ALLOW_SHOW_RATE";
    public const string ONLY_ADMOB = "ONLY_ADMOB";
    public const string GIFT_CODE = "GIFT_CODE";
    public const string HIGH_SCORE_UNSENT = "HIGH_SCORE_UNSENT";

    /// <summary>
    /// 1 once the normal mode's reached level, standing at the highest number a save can hold (which no
    /// level follows), has been cleared. Written only there, so a store that never gets that far never holds it.
    /// </summary>
    public const string REACHED_LEVEL_CLEARED = "REACHED_LEVEL_CLEARED";

    /// <summary>The same for the hard mode's reached level.</summary>
    public const string REACHED_LEVEL_HARDMODE_CLEARED = "REACHED_LEVEL_HARDMODE_CLEARED";

    /// <summary>An interstitial is due only when more than this many seconds passed since the last one.</summary>
    public const float MIN_TIME_SHOW_INTER_ADS = 300.0f;

    /// <summary>... and the level differs from the level of the last one by at least this much.</summary>
    public const int LEVEL_DISTANCE_SHOW_INTER_ADS = 2;

    /// <summary>... and the level number is at least this.</summary>
    public const int MIN_LEVEL_TO_SHOW_ADS = 10;

    private const string GIFT_CODE_PREFIX = "GIFT_CODE_";

    /// <summary>The keys whose out-of-range value was already reported, per world, so the log says it once.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, HashSet<string>> WarnedWorlds = [];

    private static IPreferences Store => World.Current.Preferences;

    /// <summary>Levels count from 1: a stored value below 1 reads as 1, with a warning in the log.</summary>
    public static int ReachedLevel
    {
        get => ReadReachedLevel(REACHED_LEVEL);
        set => Store.SetInt(REACHED_LEVEL, value);
    }

    /// <summary>Levels count from 1: a stored value below 1 reads as 1, with a warning in the log.</summary>
    public static int ReachedLevelHardMode
    {
        get => ReadReachedLevel(REACHED_LEVEL_HARDMODE);
        set => Store.SetInt(REACHED_LEVEL_HARDMODE, value);
    }

    /// <summary>The normal mode's reached level is the last a save can hold and it was cleared: its win pays no more.</summary>
    public static bool IsReachedLevelCleared
    {
        get => GetBool(REACHED_LEVEL_CLEARED, false);
        set => SetBool(REACHED_LEVEL_CLEARED, value);
    }

    /// <summary>The hard mode's reached level is the last a save can hold and it was cleared: its win pays no more.</summary>
    public static bool IsReachedLevelHardModeCleared
    {
        get => GetBool(REACHED_LEVEL_HARDMODE_CLEARED, false);
        set => SetBool(REACHED_LEVEL_HARDMODE_CLEARED, value);
    }

    /// <summary>
    /// The highest normal-mode clear the leaderboard has not taken yet (0 when it has them all): a clear won while the
    /// service was away, or before the player had a name, is sent after the next login or name choice.
    /// </summary>
    public static int UnsentHighScore
    {
        get => Math.Max(0, Store.GetInt(HIGH_SCORE_UNSENT, 0));
        set => Store.SetInt(HIGH_SCORE_UNSENT, value);
    }

    public static int Star
    {
        get => Store.GetInt(STAR, 30);
        set => Store.SetInt(STAR, value);
    }

    public static bool IsDebugMode
    {
        get => GetBool(DEBUG_MODE, false);
        set => SetBool(DEBUG_MODE, value);
    }

    public static bool IsHardModeUnlocked
    {
        get => GetBool(HARD_MODE_UNLOCKED, false);
        set => SetBool(HARD_MODE_UNLOCKED, value);
    }

    public static bool IsSoundOn
    {
        get => GetBool(SOUND_ON, true);
        set => SetBool(SOUND_ON, value);
    }

    public static bool IsVibrateOn
    {
        get => GetBool(VIBRATE_ON, true);
        set => SetBool(VIBRATE_ON, value);
    }

    public static bool IsTutorialShowed
    {
        get => GetBool(TUTORIAL_SHOW, false);
        set => SetBool(TUTORIAL_SHOW, value);
    }

    /// <summary>The stored style as its raw integer: a value outside the three styles is returned unchanged.</summary>
    public static ControlType ControlType
    {
        get => (ControlType)Store.GetInt(CONTROL_STYLE, (int)ControlType.Swipe);
        set => Store.SetInt(CONTROL_STYLE, (int)value);
    }

    public static bool AllowShowRate
    {
        get => GetBool(ALLOW_SHOW_RATE, true);
        set => SetBool(ALLOW_SHOW_RATE, value);
    }

    public static bool UsingOnlyAdmob
    {
        get => GetBool(ONLY_ADMOB, true);
        set => SetBool(ONLY_ADMOB, value);
    }

    /// <summary>Whether this exact code text (case matters) was claimed on this device.</summary>
    public static bool IsThisGiftUsed(string CODE) => Store.GetInt(GIFT_CODE_PREFIX + CODE, 0) == 1;

    /// <summary>Marks the code as claimed; a claimed code is never released.</summary>
    public static void SetThisGiftUsed(string CODE) => Store.SetInt(GIFT_CODE_PREFIX + CODE, 1);

    /// <summary>
    /// The stored reached level, at least 1. Numbers above the catalogue's size stay as they are: the
    /// catalogue repeats after its last level, so they name a level.
    /// </summary>
    private static int ReadReachedLevel(string key)
    {
        int stored = Store.GetInt(key, 1);
        if (stored >= 1)
        {
            return stored;
        }
        World world = World.Current;
        if (WarnedWorlds.TryGetValue(world, out HashSet<string>? warned) ? warned.Add(key) : AddWarned(world, key))
        {
            world.Log.Warning($"The stored {key}, {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}, is below the first level; it is read as 1.");
        }
        return 1;
    }

    private static bool AddWarned(World world, string key)
    {
        WarnedWorlds.Add(world, [key]);
        return true;
    }

    private static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
