namespace Pushbound.Game.Levels;

/// <summary>
/// The configuration the game ships with: the two level catalogues and the tuning values.
/// The values here are the defaults for fields the shipped file leaves out.
/// </summary>
public sealed class GameConfig
{
    /// <summary>Stars charged per box of the level for a hint.</summary>
    public int numberStarForEachBoxToHint = 0;

    /// <summary>Capacity of the undo history; at least 1.</summary>
    public int numberUndoStepAllowed = 2;

    /// <summary>From this many deadlocks on, the paid solution is offered besides the restart.</summary>
    public int failCountToShowSkipSuggest = 2;

    /// <summary>Star price of the hard mode.</summary>
    public int nStar2UnlockHardMode = 500;

    /// <summary>Pusher speed in cells per second: every step lasts 1 / teleportSpeed seconds. Greater than 0.</summary>
    public float teleportSpeed = 0;

    /// <summary>Number of leaderboard entries requested and shown.</summary>
    public int nLeaderBoard = 50;

    /// <summary>The normal-mode catalogue, in play order.</summary>
    public List<FileInfo> fileInfos = [];

    /// <summary>The hard-mode catalogue, in play order.</summary>
    public List<FileInfo> fileInfos_HardMode = [];

    /// <summary>Whether the win screen passes through the interstitial pacing before the next level.</summary>
    public bool enableAds = false;

    /// <summary>The gift code that switches the debug mode on; compared with the typed code in upper case.</summary>
    public string debugAccessCode = "";

    /// <summary>Address of the game's store page, opened by the rate button; empty while the game has none.</summary>
    public string androidLink = "";

    /// <summary>The game's title identifier on the leaderboard service.</summary>
    public string leaderboardTitleId = "";

    /// <summary>
    /// Address of the leaderboard and remote-configuration server, for example http://127.0.0.1:5080; empty runs
    /// the service inside the game over a file in its data folder.
    /// </summary>
    public string serviceUrl = "";

    /// <summary>Whether the star shop sells through the offline test store; when false every purchase fails.</summary>
    public bool testStoreEnabled = true;

    // Carried by the configuration file but read by nothing in the game.
    public bool enableDebug;
    public bool isAdTestMode;
    public int numberStarForEachBoxToSkip;
    public int screenTimeOut;
    public string appId = "";
    public string banner = "";
    public string interstitial = "";
    public string rewarded = "";
}
