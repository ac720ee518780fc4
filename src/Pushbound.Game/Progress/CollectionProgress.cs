using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Progress;

/// <summary>
/// The reached level of a player's own collection, in the preferences store under a key made from the collection's
/// content hash ("COLLECTION_" + hash + "_REACHED_LEVEL"), beside the game's own keys and never one of them.
/// </summary>
public static class CollectionProgress
{
    public const string KEY_PREFIX = "COLLECTION_";

    private static IPreferences Store => World.Current.Preferences;

    /// <summary>The first key of everything stored for the collection with this content hash.</summary>
    public static string KeyPrefix(string contentHash) => KEY_PREFIX + contentHash + "_";

    public static string ReachedLevelKey(string contentHash) => KeyPrefix(contentHash) + "REACHED_LEVEL";

    public static int GetReachedLevel(string contentHash) => Store.GetInt(ReachedLevelKey(contentHash), 1);

    public static void SetReachedLevel(string contentHash, int level) => Store.SetInt(ReachedLevelKey(contentHash), level);
}
