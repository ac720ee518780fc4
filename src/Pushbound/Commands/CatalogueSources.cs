using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Levels.Verification;
using FileInfo = System.IO.FileInfo;

namespace Pushbound.Commands;

/// <summary>The level files the level commands read: both catalogues of the shipped configuration or of a
/// configuration file, or the files given on the command line.</summary>
public static class CatalogueSources
{
    /// <summary>One catalogue: its name in reports and its files in order.</summary>
    public sealed record Catalogue(string Name, IReadOnlyList<VerifiedFile> Files);

    /// <summary>Both catalogues of the configuration file <paramref name="config"/> (every text file under its folder
    /// being a level file named by its path without the extension), or of the shipped one when it is null.</summary>
    /// <exception cref="LevelInputException">The configuration or a level file it names is missing, unreadable or beyond the limits.</exception>
    public static IReadOnlyList<Catalogue> Configured(FileInfo? config)
    {
        var resources = new ResourceLibrary();
        if (config is null)
        {
            GameResources.Register(resources);
            return Listed(GameConfigLoader.LoadShipped(resources), resources);
        }
        // The configuration is read first, so a missing one is said at once, and only the level files it names are read.
        string json = LevelFileLimits.Read(config);
        string folder = config.DirectoryName ?? ".";
        foreach (string name in NamedFiles(json))
        {
            var file = new FileInfo(Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar) + ".txt"));
            if (file.Exists)
            {
                resources.AddText(name, LevelFileLimits.ReadChecked(file));
            }
        }
        return Listed(GameConfigLoader.Load(json, resources, config.FullName), resources);
    }

    /// <summary>The level file names both catalogues of a configuration list, as written; nothing when it cannot be read (the loader then says why).</summary>
    private static IEnumerable<string> NamedFiles(string json)
    {
        System.Text.Json.Nodes.JsonNode? root;
        try
        {
            // A key given twice is refused here as the loader refuses it, which then says why.
            root = System.Text.Json.Nodes.JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions
            {
                AllowDuplicateProperties = false,
                CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (System.Text.Json.JsonException)
        {
            yield break;
        }
        if (root is not System.Text.Json.Nodes.JsonObject settings)
        {
            yield break;
        }
        foreach (string list in new[] { "fileInfos", "fileInfos_HardMode" })
        {
            if (settings[list] is System.Text.Json.Nodes.JsonArray entries)
            {
                foreach (System.Text.Json.Nodes.JsonNode? entry in entries)
                {
                    if (entry is System.Text.Json.Nodes.JsonObject { } item && item["file"] is System.Text.Json.Nodes.JsonValue value
                        && value.TryGetValue(out string? name) && IsPlainName(name))
                    {
                        yield return name;
                    }
                }
            }
        }
    }

    /// <summary>A relative name inside the configuration's folder: no rooted path, no step up, no control character
    /// (the loader then says what is wrong with any other).</summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && !name.Any(char.IsControl) && !Path.IsPathRooted(name) && !name.Split('/', '\\').Any(part => part is ".." or "");

    /// <summary>The files given on the command line, read as one catalogue in the order given.</summary>
    /// <exception cref="LevelInputException">A file is missing, unreadable or beyond the limits.</exception>
    public static Catalogue Given(IEnumerable<FileInfo> files) =>
        new("given files", [.. files.Select(file => new VerifiedFile(file.Name, LevelFileLimits.ReadChecked(file), null))]);

    private static List<Catalogue> Listed(GameConfig config, ResourceLibrary resources) =>
    [
        new("normal", Files("normal", config.fileInfos, resources)),
        new("hard", Files("hard", config.fileInfos_HardMode, resources)),
    ];

    private static List<VerifiedFile> Files(string catalogue, IEnumerable<Pushbound.Game.Levels.FileInfo> infos, ResourceLibrary resources) =>
        [.. infos.Select(info => new VerifiedFile(info.file, resources.LoadText(info.file)!.Text, info.numberLevel, catalogue))];
}
