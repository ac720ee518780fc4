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
    public static IReadOnlyList<Catalogue> Configured(FileInfo? config)
    {
        var resources = new ResourceLibrary();
        if (config is null)
        {
            GameResources.Register(resources);
            return Listed(GameConfigLoader.LoadShipped(resources), resources);
        }
        string folder = config.DirectoryName ?? ".";
        foreach (string path in Directory.EnumerateFiles(folder, "*.txt", SearchOption.AllDirectories))
        {
            string name = Path.ChangeExtension(Path.GetRelativePath(folder, path), null).Replace(Path.DirectorySeparatorChar, '/');
            resources.AddText(name, File.ReadAllText(path));
        }
        return Listed(GameConfigLoader.Load(File.ReadAllText(config.FullName), resources), resources);
    }

    /// <summary>The files given on the command line, read as one catalogue in the order given.</summary>
    public static Catalogue Given(IEnumerable<FileInfo> files) =>
        new("given files", [.. files.Select(file => new VerifiedFile(file.Name, File.ReadAllText(file.FullName), null))]);

    private static List<Catalogue> Listed(GameConfig config, ResourceLibrary resources) =>
    [
        new("normal", Files(config.fileInfos, resources)),
        new("hard", Files(config.fileInfos_HardMode, resources)),
    ];

    private static List<VerifiedFile> Files(IEnumerable<Pushbound.Game.Levels.FileInfo> infos, ResourceLibrary resources) =>
        [.. infos.Select(info => new VerifiedFile(info.file, resources.LoadText(info.file)!.Text, info.numberLevel))];
}
