using System.Globalization;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Progress;

/// <summary>
/// The player's best clear of each level, per mode, in the preferences store beside the game's own keys: the key
/// prefix names the mode ("BEST_NORMAL_", "BEST_HARD_", or a collection's own prefix), then the level number and
/// "_PUSHES" or "_MOVES". A pair that no clear could give (a missing or damaged value) reads as no best.
/// </summary>
public static class BestResults
{
    public const string NORMAL_PREFIX = "BEST_NORMAL_";
    public const string HARD_PREFIX = "BEST_HARD_";

    private static IPreferences Store => World.Current.Preferences;

    public static string PushesKey(string prefix, int level) => prefix + level.ToString(CultureInfo.InvariantCulture) + "_PUSHES";

    public static string MovesKey(string prefix, int level) => prefix + level.ToString(CultureInfo.InvariantCulture) + "_MOVES";

    /// <summary>The best clear stored for the level, or null when there is none.</summary>
    public static LevelResult? Get(string prefix, int level)
    {
        var best = new LevelResult(Store.GetInt(MovesKey(prefix, level), 0), Store.GetInt(PushesKey(prefix, level), 0));
        return best.IsPlausible ? best : null;
    }

    /// <summary>Stores <paramref name="result"/> when it beats the stored best (or there is none); true when it did.</summary>
    public static bool Record(string prefix, int level, LevelResult result)
    {
        if (!result.IsPlausible || (Get(prefix, level) is LevelResult best && !result.IsBetterThan(best)))
        {
            return false;
        }
        Store.SetInt(MovesKey(prefix, level), result.Moves);
        Store.SetInt(PushesKey(prefix, level), result.Pushes);
        return true;
    }
}
