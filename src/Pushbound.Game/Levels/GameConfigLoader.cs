/*
 * Turns configuration JSON into a GameConfig and returns it only after its values pass a series of
 * checks. LoadShipped fetches the text from the resource library and hands it to Load, which
 * parses, validates and then returns. Checking stops at the first bad value; a missing file, a
 * JSON error and a bad value each surface as GameConfigException. Load needs the library even
 * though it is given the text, because catalogue entries are looked up in it.
 */
using System.Globalization;
using System.Text.Json;
using Pushbound.Engine.Resources;

namespace Pushbound.Game.Levels;

/// <summary>Reads the configuration file and refuses values that would make the game unusable.</summary>
public static class GameConfigLoader
{
    /// <summary>Resource path of the shipped configuration.</summary>
    public const string RESOURCE_PATH = "GameConfig";


    /// <summary>The shipped configuration, checked against the level files in <paramref name="resources"/>.</summary>
    /// <exception cref="GameConfigException">The file is missing, malformed or holds an unusable value.</exception>
    public static GameConfig LoadShipped(ResourceLibrary resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        TextAsset file = resources.LoadText(RESOURCE_PATH)
            ?? throw new GameConfigException($"The configuration file \"{RESOURCE_PATH}\" is missing.");
        return Load(file.Text, resources);
    }

    /// <exception cref="GameConfigException">The text is malformed or holds an unusable value.</exception>
    public static GameConfig Load(string json, ResourceLibrary resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        GameConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(json, GameConfigJson.Default.GameConfig);
        }
        catch (JsonException ex)
        {
            throw new GameConfigException($"The configuration file \"{RESOURCE_PATH}\" is not valid: {ex.Message}", ex);
        }
        // The JSON literal null parses without a JsonException and yields no object, so it needs
        // its own test.
        if (config == null)
        {
            throw new GameConfigException($"The configuration file \"{RESOURCE_PATH}\" holds no settings.");
        }
        Check(config, resources);
        return config;
    }

    private static void Check(GameConfig config, ResourceLibrary resources)
    {
        // The negated comparison makes NaN fail too, since NaN > 0 is false. Positive infinity
        // passes that half and is caught by IsFinite.
        if (!(config.teleportSpeed > 0) || !float.IsFinite(config.teleportSpeed))
        {
            throw Unusable($"teleportSpeed must be a number greater than 0; it is {config.teleportSpeed.ToString(CultureInfo.InvariantCulture)}");
        }
        if (config.numberUndoStepAllowed < 1)
        {
            throw Unusable($"numberUndoStepAllowed must be at least 1; it is {config.numberUndoStepAllowed}");
        }
        // Null or empty skips the check. Parse also gives null for an address with user info, a
        // query or a fragment, so those are refused here too.
        if (!string.IsNullOrEmpty(config.serviceUrl) && ServiceAddress.Parse(config.serviceUrl) == null)
        {
            throw Unusable($"serviceUrl must be empty or an http or https address; it is \"{config.serviceUrl}\"");
        }
        CheckCatalogue(config.fileInfos, nameof(GameConfig.fileInfos), resources);
        CheckCatalogue(config.fileInfos_HardMode, nameof(GameConfig.fileInfos_HardMode), resources);
    }

    private static void CheckCatalogue(List<FileInfo>? catalogue, string field, ResourceLibrary resources)
    {
        if (catalogue == null || catalogue.Count == 0)
        {
            throw Unusable($"{field} lists no level file");
        }
        for (int i = 0; i < catalogue.Count; i++)
        {
            FileInfo? entry = catalogue[i];
            if (entry == null)
            {
                throw Unusable($"{field}[{i}] is empty");
            }
            if (string.IsNullOrEmpty(entry.file) || resources.LoadText(entry.file) == null)
            {
                throw Unusable($"{field}[{i}].file names the level file \"{entry.file}\", which does not exist");
            }
            // LevelCatalogue.Select subtracts these counts in turn: with counts 3 and 2, level 4
            // becomes index 1 of the second file. A zero would make its entry unreachable, and a
            // negative count would raise the index instead of lowering it.
            if (entry.numberLevel < 1)
            {
                throw Unusable($"{field}[{i}].numberLevel must be at least 1; it is {entry.numberLevel}");
            }
        }
    }

    private static GameConfigException Unusable(string reason) =>
        new($"The configuration file \"{RESOURCE_PATH}\" cannot be used: {reason}.");
}
