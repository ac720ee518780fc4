/*
 * Turns configuration text into a GameConfig the game can start with, or throws
 * GameConfigException. LoadShipped fetches the text from the resources and passes it to Load,
 * which parses it and has Check test the tuning values first and then both catalogues. Checking
 * stops at the first unusable value, so a message reports one problem at a time. No state is kept
 * between calls.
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

    /// <param name="name">What the messages call the file: the shipped configuration's resource path, or the path of
    /// a configuration file given to the level tools.</param>
    /// <exception cref="GameConfigException">The text is malformed or holds an unusable value.</exception>
    public static GameConfig Load(string json, ResourceLibrary resources, string name = RESOURCE_PATH)
    {
        ArgumentNullException.ThrowIfNull(resources);
        GameConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(json, GameConfigJson.Default.GameConfig);
        }
        catch (JsonException ex)
        {
            throw new GameConfigException($"The configuration file \"{name}\" is not valid: {ex.Message}", ex);
        }
        // The JSON text "null" parses without an exception and yields no object, so it needs its
        // own refusal.
        if (config == null)
        {
            throw new GameConfigException($"The configuration file \"{name}\" holds no settings.");
        }
        Check(config, resources, name);
        return config;
    }

    private static void Check(GameConfig config, ResourceLibrary resources, string name)
    {
        // The negated comparison also refuses NaN, which "teleportSpeed <= 0" would let through.
        // The field starts at 0, so a file that leaves it out is refused here too.
        if (!(config.teleportSpeed > 0) || !float.IsFinite(config.teleportSpeed))
        {
            throw Unusable(name, $"teleportSpeed must be a number greater than 0; it is {config.teleportSpeed.ToString(CultureInfo.InvariantCulture)}");
        }
        if (config.numberUndoStepAllowed < 1)
        {
            throw Unusable(name, $"numberUndoStepAllowed must be at least 1; it is {config.numberUndoStepAllowed}");
        }
        // Null passes like empty. Parse also rejects an http address that carries user info, a
        // query or a fragment.
        if (!string.IsNullOrEmpty(config.serviceUrl) && ServiceAddress.Parse(config.serviceUrl) == null)
        {
            throw Unusable(name, $"serviceUrl must be empty or an http or https address; it is \"{config.serviceUrl}\"");
        }
        CheckCatalogue(config.fileInfos, nameof(GameConfig.fileInfos), resources, name);
        CheckCatalogue(config.fileInfos_HardMode, nameof(GameConfig.fileInfos_HardMode), resources, name);
    }

    private static void CheckCatalogue(List<FileInfo>? catalogue, string field, ResourceLibrary resources, string name)
    {
        // A file that omits the list leaves it empty, while an explicit null replaces the initial
        // list; both end here.
        if (catalogue == null || catalogue.Count == 0)
        {
            throw Unusable(name, $"{field} lists no level file");
        }
        for (int i = 0; i < catalogue.Count; i++)
        {
            FileInfo? entry = catalogue[i];
            if (entry == null)
            {
                throw Unusable(name, $"{field}[{i}] is empty");
            }
            // A null name gives -1 and falls through to the next test. Searching before the lookup
            // lets the message spell out an invisible character: a tab after "Levels/a" has index
            // 8 and is reported as U+0009 at position 9.
            int control = entry.file is null ? -1 : Array.FindIndex(entry.file.ToCharArray(), char.IsControl);
            if (control >= 0)
            {
                throw Unusable(name, $"{field}[{i}].file is no file name: it holds the control character U+{(int)entry.file![control]:X4} at position {control + 1}");
            }
            if (string.IsNullOrEmpty(entry.file) || resources.LoadText(entry.file) == null)
            {
                throw Unusable(name, $"{field}[{i}].file names the level file \"{entry.file}\", which does not exist");
            }
            // LevelCatalogue.Select subtracts each count as it walks the list, so a negative count
            // would push the level number up instead of down.
            if (entry.numberLevel < 1)
            {
                throw Unusable(name, $"{field}[{i}].numberLevel must be at least 1; it is {entry.numberLevel}");
            }
        }
    }

    /// <summary>
    /// Returns the exception so that callers write the throw themselves; the closing full stop is
    /// added here, so reasons come without one.
    /// </summary>
    private static GameConfigException Unusable(string name, string reason) =>
        new($"The configuration file \"{name}\" cannot be used: {reason}.");
}
