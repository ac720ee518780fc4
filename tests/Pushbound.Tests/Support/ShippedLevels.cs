using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;

namespace Pushbound.Tests.Support;

/// <summary>The level catalogues the game ships with, read with the game's own reader.</summary>
internal static class ShippedLevels
{
    private static readonly Lazy<(ResourceLibrary Resources, GameConfig Config)> Shipped = new(() =>
    {
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        return (resources, GameConfigLoader.LoadShipped(resources));
    });

    /// <summary>Level <paramref name="number"/> of the normal or the hard catalogue.</summary>
    public static LevelText Level(int number, bool hardMode = false)
    {
        var (resources, config) = Shipped.Value;
        LevelLocation location = LevelCatalogue.Select(hardMode ? config.fileInfos_HardMode : config.fileInfos, number);
        return LevelReader.Read(resources.LoadText(location.File.file)!.Text, location.IndexInFile);
    }

    /// <summary>Every level of the normal or the hard catalogue with its number, in play order.</summary>
    public static IEnumerable<(int Number, LevelText Text)> All(bool hardMode)
    {
        var (_, config) = Shipped.Value;
        int size = LevelCatalogue.Size(hardMode ? config.fileInfos_HardMode : config.fileInfos);
        for (int number = 1; number <= size; number++)
        {
            yield return (number, Level(number, hardMode));
        }
    }

    /// <summary>The number of boxes on a level's map.</summary>
    public static int Boxes(LevelText level) => level.MapStrings.Sum(row => row.Count(c => c is '$' or '*'));

    /// <summary>A move string typed on the arrow keys: "u" (towards the first map line) is Up.</summary>
    public static string[] ArrowKeys(string moves) =>
        [.. moves.Select(move => char.ToLowerInvariant(move) switch
        {
            'u' => "Up",
            'd' => "Down",
            'l' => "Left",
            'r' => "Right",
            _ => throw new ArgumentException($"'{move}' is not a move", nameof(moves)),
        })];
}
