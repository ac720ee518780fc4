using System.Globalization;
using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Levels.Generation;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Levels.Tests;

/// <summary>The shape of the shipped catalogues: how they start, how they rise, and how the hard mode stands above.</summary>
public sealed class ShippedCatalogueTests
{
    private sealed record Shipped(int Boxes, int Pushes, double Difficulty);

    private static readonly (List<Shipped> Normal, List<Shipped> Hard) Catalogues = Load();

    private static (List<Shipped>, List<Shipped>) Load()
    {
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        GameConfig config = GameConfigLoader.LoadShipped(resources);
        return (Read(config.fileInfos, resources), Read(config.fileInfos_HardMode, resources));
    }

    /// <summary>Each level's boxes and pushes counted from its map and stored solution, and the difficulty its notes give.</summary>
    private static List<Shipped> Read(IEnumerable<FileInfo> files, ResourceLibrary resources)
    {
        var levels = new List<Shipped>();
        foreach (FileInfo info in files)
        {
            string text = resources.LoadText(info.file)!.Text;
            double[] difficulties = [.. text.Split('\n')
                .Where(line => line.StartsWith("Difficulty: ", StringComparison.Ordinal))
                .Select(line => double.Parse(line["Difficulty: ".Length..], CultureInfo.InvariantCulture))];
            Assert.Equal(info.numberLevel, difficulties.Length);
            for (int k = 1; k <= info.numberLevel; k++)
            {
                LevelText level = LevelReader.Read(text, k);
                int boxes = level.MapStrings.Sum(row => row.Count(c => c is '$' or '*'));
                levels.Add(new Shipped(boxes, SolutionAnalysis.CountPushes(level.Solution), difficulties[k - 1]));
            }
        }
        return levels;
    }

    [Fact]
    public void The_normal_catalogue_rises_from_one_and_two_box_rooms_to_long_five_and_six_box_levels()
    {
        List<Shipped> normal = Catalogues.Normal;

        Assert.True(normal.Count >= 300);
        Assert.All(normal.Zip(normal.Skip(1)), pair => Assert.True(pair.First.Difficulty <= pair.Second.Difficulty));
        List<Shipped> first = [.. normal.Take(20)];
        Assert.All(first, level => Assert.InRange(level.Boxes, 1, 2));
        Assert.Contains(first, level => level.Boxes == 1);
        Assert.Contains(first, level => level.Boxes == 2);
        List<Shipped> last = [.. normal.TakeLast(50)];
        Assert.All(last, level => Assert.InRange(level.Boxes, 5, 6));
        Assert.Contains(normal.TakeLast(10), level => level.Pushes >= 60);
    }

    [Fact]
    public void Every_hard_level_scores_above_the_normal_catalogues_last_fifty()
    {
        double top = Catalogues.Normal.TakeLast(50).Max(level => level.Difficulty);

        Assert.True(Catalogues.Hard.Count >= 150);
        Assert.All(Catalogues.Hard, level => Assert.True(level.Difficulty > top, $"a hard level scores {level.Difficulty}, the normal catalogue reaches {top}"));
        Assert.All(Catalogues.Hard.Zip(Catalogues.Hard.Skip(1)), pair => Assert.True(pair.First.Difficulty <= pair.Second.Difficulty));
    }
}
