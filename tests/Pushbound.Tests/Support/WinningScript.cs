using System.Globalization;
using System.Text;
using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;

namespace Pushbound.Tests.Support;

/// <summary>
/// Play scripts that win a level of the shipped normal catalogue from the home screen: Play (and, at level 1,
/// swipes on the control chooser), then the level's stored solution on the arrow keys.
/// </summary>
internal static class WinningScript
{
    /// <summary>Seconds between two moves: longer than a step's slide.</summary>
    private const double MoveGap = 0.15;

    private static readonly Lazy<(ResourceLibrary Resources, GameConfig Config)> Shipped = new(() =>
    {
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        return (resources, GameConfigLoader.LoadShipped(resources));
    });

    public static string FirstLevel(double waitAfter = 1.0) => ForLevel(1, waitAfter);

    /// <summary>The script that wins <paramref name="level"/> when the game opens on it (the reached level).</summary>
    public static string ForLevel(int level, double waitAfter = 1.0)
    {
        var script = new StringBuilder(level == 1 ? "wait 0.3\nkey Enter\nwait 0.5\nkey 1\nwait 1.0\n" : "wait 0.3\nkey Enter\nwait 1.0\n");
        foreach (char move in Read(level).Solution)
        {
            string key = char.ToLowerInvariant(move) switch
            {
                'u' => "Up",
                'd' => "Down",
                'l' => "Left",
                'r' => "Right",
                _ => throw new InvalidDataException($"move '{move}' in level {level}'s solution"),
            };
            script.Append(CultureInfo.InvariantCulture, $"key {key}\nwait {MoveGap}\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"wait {waitAfter}\n");
        return script.ToString();
    }

    /// <summary>How many stars level 1 pays on its first clear (one per box).</summary>
    public static int FirstLevelBoxes() => Boxes(1);

    /// <summary>How many stars a level pays on its first clear (one per box).</summary>
    public static int Boxes(int level) => Read(level).MapStrings.Sum(row => row.Count(c => c is '$' or '*'));

    private static LevelText Read(int level)
    {
        (ResourceLibrary resources, GameConfig config) = Shipped.Value;
        LevelLocation where = LevelCatalogue.Select(config.fileInfos, level);
        return LevelReader.Read(resources.LoadText(where.File.file)!.Text, where.IndexInFile);
    }
}
