using Pushbound.Engine.Scene;

namespace Pushbound.Game.Services;

/// <summary>
/// Analytics events and remote configuration. Not built yet: no analytics client exists, so every event
/// operation below sends nothing and the component starts nothing.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnStartLevel(int levelIndex)
    {
    }

    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnWinLevel(int levelIndex)
    {
    }

    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnRestartLevel(int levelIndex)
    {
    }

    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnSkipLevel(int levelIndex)
    {
    }

    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnGetSolution(int levelIndex)
    {
    }

    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnUnlockHardMode()
    {
    }

    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnGiftCodeEarned(string code)
    {
    }

    /// <summary>Not built yet: sends nothing.</summary>
    public static void LogEventOnBuyPackage(int nStar)
    {
    }
}
