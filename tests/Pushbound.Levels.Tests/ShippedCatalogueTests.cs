/*
 * Loads the shipped catalogues through the game's own resource and config loaders and measures
 * them against fixed limits. Load registers the resources, reads the config and has Read turn
 * every listed level into LevelMeasures; the result sits in one static field that the tests share
 * and only read. Theories take a catalogue name and fetch its list through Named. The order of
 * levels matters throughout, since many checks take a stretch from the start or end of a list.
 */
using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Statistics;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Levels.Tests;

/// <summary>
/// The shape of the shipped catalogues, measured from each level's map and stored solution: how they
/// start, how smoothly they climb, how much detour their solutions take, how their goals are spread, and
/// how the hard mode starts where the normal one ends.
/// </summary>
public sealed class ShippedCatalogueTests
{
    /// <summary>
    /// Loaded once for the class, because reading and measuring hundreds of levels for each test
    /// would be repeated work. An exception in Load therefore fails every test that reads this
    /// field, not just one.
    /// </summary>
    private static readonly (List<LevelMeasures> Normal, List<LevelMeasures> Hard) Catalogues = Load();

    public static TheoryData<string> Both => ["normal", "hard"];

    private static (List<LevelMeasures>, List<LevelMeasures>) Load()
    {
        var resources = new ResourceLibrary();
        // Registration has to come first, as the config and the level files are both read from
        // this library.
        GameResources.Register(resources);
        GameConfig config = GameConfigLoader.LoadShipped(resources);
        return (Read(config.fileInfos, resources), Read(config.fileInfos_HardMode, resources));
    }

    private static List<LevelMeasures> Read(IEnumerable<FileInfo> files, ResourceLibrary resources)
    {
        var levels = new List<LevelMeasures>();
        foreach (FileInfo info in files)
        {
            // A file named in the config but absent from the resources stops the load here with a
            // null reference.
            string text = resources.LoadText(info.file)!.Text;
            // Levels are numbered from 1, so the last number read is numberLevel itself.
            for (int k = 1; k <= info.numberLevel; k++)
            {
                LevelText level = LevelReader.Read(text, k);
                // MapStrings holds the bottom row first, whereas Board.FromRows expects the top
                // row first. Without the reversal the map would be upside down and the stored
                // solution would not fit it.
                levels.Add(LevelMeasures.Of(Board.FromRows([.. Enumerable.Reverse(level.MapStrings)]), level.Solution, 0));
            }
        }
        return levels;
    }

    private static List<LevelMeasures> Named(string catalogue) => catalogue == "normal" ? Catalogues.Normal : Catalogues.Hard;

    [Fact]
    public void The_normal_catalogue_starts_with_one_and_two_boxes_brings_in_three_early_and_ends_with_long_levels_of_five_or_more()
    {
        List<LevelMeasures> normal = Catalogues.Normal;

        Assert.Equal(300, normal.Count);
        List<LevelMeasures> first = [.. normal.Take(20)];
        Assert.All(first, level => Assert.InRange(level.Boxes, 1, 2));
        Assert.Contains(first, level => level.Boxes == 1);
        Assert.Contains(normal.Take(6), level => level.Boxes == 2);
        // The first 20 levels have at most two boxes, so the first level with three must lie
        // between the 21st and the 40th.
        Assert.Contains(normal.Take(40), level => level.Boxes == 3);
        Assert.All(normal.TakeLast(50), level => Assert.InRange(level.Boxes, 5, 7));
        Assert.Contains(normal.TakeLast(10), level => level.Pushes >= 60);
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void Each_level_pushes_at_least_as_often_as_the_one_before_and_each_run_of_25_climbs_by_at_most_a_third(string catalogue)
    {
        List<LevelMeasures> levels = Named(catalogue);
        var figures = new CatalogueFigures(catalogue, levels);

        // Pairs each level with its successor, giving 299 pairs for 300 levels. Equal push counts
        // pass; a single drop fails.
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.True(pair.First.Pushes <= pair.Second.Pushes, $"{pair.First.Pushes} pushes before {pair.Second.Pushes}"));
        // The range lets a group dip slightly, to 0.95 of the step before, but a rise of 1.31
        // fails. The next check makes sure that small dips do not add up to a catalogue without
        // any climb.
        Assert.All(figures.GroupSteps, step => Assert.InRange(step, 0.95, 1.30));
        Assert.True(figures.Groups[^1].Pushes > figures.Groups[0].Pushes);
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void After_the_first_ten_at_most_a_fifth_of_the_levels_keep_their_goals_in_one_cluster(string catalogue)
    {
        List<LevelMeasures> later = [.. Named(catalogue).Skip(10)];

        // The cast avoids integer division, which would give 0 for any share below one. Of the 290
        // normal levels after the tenth, 58 may have their goals in one cluster and 59 may not.
        double share = later.Count(level => level.GoalsInOneCluster) / (double)later.Count;

        Assert.True(share <= 0.20, $"{share:P0} of the levels after the tenth have their goals in one cluster");
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void Solutions_take_detours_rather_than_carry_each_box_straight_home(string catalogue)
    {
        List<LevelMeasures> levels = Named(catalogue);
        double required = catalogue == "normal" ? 1.6 : 2.0;
        // The mean for the normal catalogue leaves out its first 50 levels, while the hard one is
        // judged whole. Levels 21 to 50 of the normal catalogue still have to meet the
        // single-level minimum of 1.2 below.
        List<LevelMeasures> judged = catalogue == "normal" ? [.. levels.Skip(50)] : levels;

        Assert.True(judged.Average(level => level.DetourRatio) >= required, $"mean detour ratio {judged.Average(level => level.DetourRatio):F2}");
        Assert.All(levels.Skip(20), level => Assert.True(level.DetourRatio >= 1.2, $"a level with a detour ratio of {level.DetourRatio:F2}"));
    }

    [Fact]
    public void The_hard_catalogue_starts_where_the_normal_one_ends()
    {
        List<LevelMeasures> normalEnd = [.. Catalogues.Normal.TakeLast(25)], hardStart = [.. Catalogues.Hard.Take(25)];

        Assert.Equal(150, Catalogues.Hard.Count);
        // Compares averages over 25 levels, so a single hard level may need fewer pushes than the
        // last normal ones.
        Assert.True(hardStart.Average(level => level.Pushes) >= normalEnd.Average(level => level.Pushes));
        Assert.True(hardStart.Average(level => level.DetourRatio) >= normalEnd.Average(level => level.DetourRatio));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void Every_map_fits_twenty_by_twenty_and_is_no_more_than_a_row_taller_than_wide(string catalogue)
    {
        Assert.All(Named(catalogue), level =>
        {
            Assert.InRange(level.Width, 3, LevelLimits.MaxSide);
            // A width of 10 allows a height of 11, but a map already MaxSide wide gets no extra
            // row.
            Assert.InRange(level.Height, 3, Math.Min(LevelLimits.MaxSide, level.Width + 1));
        });
    }
}
