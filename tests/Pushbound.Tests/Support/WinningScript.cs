using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;

namespace Pushbound.Tests.Support;

/// <summary>A play script that wins level 1 of a fresh install: Play, swipes on the control chooser, then the stored solution on the arrow keys.</summary>
internal static class WinningScript
{
    /// <summary>Seconds between two moves: longer than a step's slide.</summary>
    private const double MoveGap = 0.15;

    public static string FirstLevel(double waitAfter = 1.0)
    {
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        GameConfig config = GameConfigLoader.LoadShipped(resources);
        string solution = LevelReader.Read(resources.LoadText(config.fileInfos[0].file)!.Text, 1).Solution;
        var script = new System.Text.StringBuilder("wait 0.3\nkey Enter\nwait 0.5\nkey 1\nwait 1.0\n");
        foreach (char move in solution)
        {
            string key = char.ToLowerInvariant(move) switch
            {
                'u' => "Up",
                'd' => "Down",
                'l' => "Left",
                'r' => "Right",
                _ => throw new InvalidDataException($"move '{move}' in level 1's solution"),
            };
            script.Append(System.Globalization.CultureInfo.InvariantCulture, $"key {key}\nwait {MoveGap}\n");
        }
        script.Append(System.Globalization.CultureInfo.InvariantCulture, $"wait {waitAfter}\n");
        return script.ToString();
    }

    /// <summary>How many stars level 1 pays on its first clear (one per box).</summary>
    public static int FirstLevelBoxes()
    {
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        GameConfig config = GameConfigLoader.LoadShipped(resources);
        return LevelReader.Read(resources.LoadText(config.fileInfos[0].file)!.Text, 1).MapStrings.Sum(row => row.Count(c => c is '$' or '*'));
    }
}
