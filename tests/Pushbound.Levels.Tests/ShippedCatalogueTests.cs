/*
 * Loads both shipped catalogues once, through the game's own resource and config loaders, and
 * holds their measured levels to fixed limits. Load registers the resources, reads the config and
 * lets Read turn each level's text into a board, its solution and its measures. The tests then
 * take one catalogue's measures by name through Named, or through Climbing where neighbours are
 * compared; only the search for repeats goes back to the boards and solutions. Since the lists sit
 * in a static field, a level that cannot be loaded fails the whole class, not one test.
 */
using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Merging;
using Pushbound.Levels.Repeats;
using Pushbound.Levels.Statistics;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Levels.Tests;

/// <summary>
/// The shape of the shipped catalogues, measured from each level's map and stored solution: the lessons
/// they start with, a climb sorted by difficulty without cliffs between neighbours or groups, the hard mode
/// starting where the normal one ends and climbing to levels of a hundred pushes, how much detour their
/// solutions take, how their goals are spread, and no room or solution met twice.
/// </summary>
public sealed class ShippedCatalogueTests
{
    /// <summary>The normal catalogue's first levels, which teach the moves on the smallest rooms.</summary>
    private const int Lessons = 10;

    /// <summary>
    /// Shared by the tests, which only read it; the order of each list is the order of play, and
    /// the rules on neighbours and runs depend on that.
    /// </summary>
    private static readonly (List<Shipped> Normal, List<Shipped> Hard) Catalogues = Load();

    /// <summary>
    /// These names reach Named, which takes anything but "normal" as the hard catalogue, so a
    /// misspelt name would quietly test the hard one.
    /// </summary>
    public static TheoryData<string> Both => ["normal", "hard"];

    private sealed record Shipped(Board Board, string Solution, LevelMeasures Measures);

    private static (List<Shipped>, List<Shipped>) Load()
    {
        var resources = new ResourceLibrary();
        // Registration comes before the config is loaded, because the config and the level files
        // are both looked up in this library.
        GameResources.Register(resources);
        GameConfig config = GameConfigLoader.LoadShipped(resources);
        return (Read(config.fileInfos, resources), Read(config.fileInfos_HardMode, resources));
    }

    private static List<Shipped> Read(IEnumerable<FileInfo> files, ResourceLibrary resources)
    {
        var levels = new List<Shipped>();
        foreach (FileInfo info in files)
        {
            // A null answer for a file the config names stops the load here instead of leaving its
            // levels out.
            string text = resources.LoadText(info.file)!.Text;
            // Levels are numbered from 1 within each file, and the config's count decides how many
            // are read.
            for (int k = 1; k <= info.numberLevel; k++)
            {
                LevelText level = LevelReader.Read(text, k);
                // The level text gives its rows bottom first, while Board.FromRows wants the top
                // row first.
                Board board = Board.FromRows([.. Enumerable.Reverse(level.MapStrings)]);
                levels.Add(new Shipped(board, level.Solution, LevelMeasures.Of(board, level.Solution, 0)));
            }
        }
        return levels;
    }

    private static List<LevelMeasures> Named(string catalogue) => [.. (catalogue == "normal" ? Catalogues.Normal : Catalogues.Hard).Select(level => level.Measures)];

    /// <summary>The levels the neighbour rules hold for: the normal catalogue's after its lessons (each with the level
    /// before it), and the whole hard catalogue.</summary>
    private static List<LevelMeasures> Climbing(string catalogue) => catalogue == "normal" ? [.. Named(catalogue).Skip(Lessons - 1)] : Named(catalogue);

    [Fact]
    public void The_normal_catalogue_opens_with_its_lessons_one_box_then_two()
    {
        List<LevelMeasures> normal = Named("normal");

        Assert.Equal(300, normal.Count);
        Assert.All(normal.Take(5), level => Assert.Equal(1, level.Boxes));
        // Levels 6 to 10 have two boxes, after five levels with one.
        Assert.All(normal.Skip(5).Take(Lessons - 5), level => Assert.Equal(2, level.Boxes));
        Assert.All(normal.Take(Lessons), level => Assert.InRange(level.Pushes, 5, 10));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void Each_catalogue_is_sorted_by_the_difficulty_estimate(string catalogue)
    {
        List<LevelMeasures> levels = Named(catalogue);

        // A level without an estimate fails here, before the comparison of neighbours.
        Assert.All(levels, level => Assert.NotNull(level.Difficulty));
        // Zipping the list with itself shifted by one gives each pair of neighbours. Index 0 pairs
        // levels 1 and 2, so index + 2 names the later one.
        Assert.All(levels.Zip(levels.Skip(1)).Select((pair, index) => (pair, index)), each =>
            Assert.True(each.pair.First.Difficulty <= each.pair.Second.Difficulty, $"level {each.index + 2}: {each.pair.First.Difficulty} before {each.pair.Second.Difficulty}"));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void No_level_after_the_lessons_pushes_a_quarter_or_eight_more_than_the_one_before_nor_changes_the_box_count_by_two(string catalogue)
    {
        List<LevelMeasures> levels = Climbing(catalogue);

        // The limits live in ClimbPlanner.MayFollow, which takes the earlier level first; changing
        // that rule changes what this test accepts. For the normal catalogue the first pair is
        // levels 10 and 11.
        Assert.All(levels.Zip(levels.Skip(1)), pair =>
            Assert.True(ClimbPlanner.MayFollow(pair.First.Pushes, pair.First.Boxes, pair.Second.Pushes, pair.Second.Boxes),
                $"{pair.First.Pushes} pushes and {pair.First.Boxes} boxes before {pair.Second.Pushes} pushes and {pair.Second.Boxes} boxes"));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void Each_run_of_25_pushes_3_to_25_percent_more_than_the_run_before(string catalogue)
    {
        var figures = new CatalogueFigures(catalogue, Named(catalogue));

        // Each step is a ratio to the run before: after a run at 40 pushes the next must lie
        // between 41.2 and 50.
        Assert.All(figures.GroupSteps, step => Assert.InRange(step, 1.03, 1.25));
    }

    [Fact]
    public void The_hard_mode_starts_where_the_normal_one_ends_and_climbs_to_levels_of_a_hundred_pushes()
    {
        List<LevelMeasures> normal = Named("normal"), hard = Named("hard");
        List<LevelMeasures> normalEnd = [.. normal.TakeLast(25)], hardStart = [.. hard.Take(25)];

        Assert.Equal(150, hard.Count);
        Assert.True(normalEnd.Average(level => level.Pushes) >= 42, $"normal's last 25 push {normalEnd.Average(level => level.Pushes):F1} times on average");
        // Only the largest push counts are compared, so single levels among the first hard ones
        // may still push less than normal's hardest.
        Assert.True(normal.Max(level => level.Pushes) <= hardStart.Max(level => level.Pushes));
        Assert.True(hardStart.Average(level => level.Pushes) >= normalEnd.Average(level => level.Pushes));
        Assert.True(hardStart.Average(level => level.DetourRatio) >= normalEnd.Average(level => level.DetourRatio));
        Assert.True(hard.TakeLast(25).Average(level => level.Pushes) >= 80, $"hard's last 25 push {hard.TakeLast(25).Average(level => level.Pushes):F1} times on average");
        Assert.True(hard.Max(level => level.Pushes) >= 100);
    }

    [Fact]
    public void No_room_after_the_lessons_and_no_solution_comes_twice_in_either_catalogue_or_across_both()
    {
        List<Shipped> all = [.. Catalogues.Normal, .. Catalogues.Hard];
        // A null shape keeps a lesson's room out of the comparison while its solution still takes
        // part. The normal levels come first in the joined list, so the index test exempts normal
        // lessons only.
        List<RepeatedLevel> levels = [.. all.Select((level, index) => new RepeatedLevel(index >= Lessons ? FloorShape.Of(level.Board) : null, SolutionForm.Of(level.Solution)))];

        IReadOnlyList<RepeatFinding> findings = RepeatFinder.Find(levels, Environment.ProcessorCount);

        // Turning the findings into text makes a failure show which levels clash. Numbers run on
        // across both catalogues: 301 is the first hard level.
        Assert.Empty(findings.Select(finding => $"{finding.First + 1} and {finding.Second + 1}: {finding.Check}, {finding.Detail}"));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void At_most_one_level_in_twenty_after_the_tenth_starts_with_the_pusher_on_a_goal(string catalogue)
    {
        List<LevelMeasures> later = [.. Named(catalogue).Skip(10)];

        // With 300 levels, 290 are judged and the limit is 14.5, so 14 pass and 15 fail.
        Assert.True(later.Count(level => level.PusherOnGoal) <= 0.05 * later.Count, $"{later.Count(level => level.PusherOnGoal)} of {later.Count}");
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void After_the_first_ten_at_most_a_fifth_of_the_levels_keep_their_goals_in_one_cluster(string catalogue)
    {
        List<LevelMeasures> later = [.. Named(catalogue).Skip(10)];

        // The cast keeps this from being an integer division, which would give 0 for any share
        // below one.
        double share = later.Count(level => level.GoalsInOneCluster) / (double)later.Count;

        Assert.True(share <= 0.20, $"{share:P0} of the levels after the tenth have their goals in one cluster");
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void Solutions_take_detours_rather_than_carry_each_box_straight_home(string catalogue)
    {
        List<LevelMeasures> levels = Named(catalogue);
        double required = catalogue == "normal" ? 1.6 : 2.0;
        // The normal catalogue's first 50 levels are left out of the mean, while the hard one is
        // judged whole.
        List<LevelMeasures> judged = catalogue == "normal" ? [.. levels.Skip(50)] : levels;

        Assert.True(judged.Average(level => level.DetourRatio) >= required, $"mean detour ratio {judged.Average(level => level.DetourRatio):F2}");
        // This floor holds for each level on its own, and from level 21 in both catalogues, so it
        // also covers normal levels 21 to 50 that the mean passes over.
        Assert.All(levels.Skip(20), level => Assert.True(level.DetourRatio >= 1.2, $"a level with a detour ratio of {level.DetourRatio:F2}"));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void Every_map_fits_twenty_by_twenty_and_is_no_more_than_a_row_taller_than_wide(string catalogue)
    {
        Assert.All(Named(catalogue), level =>
        {
            Assert.InRange(level.Width, 3, LevelLimits.MaxSide);
            // A map 12 wide may have 13 rows; at the full width the side limit takes over and no
            // extra row is allowed.
            Assert.InRange(level.Height, 3, Math.Min(LevelLimits.MaxSide, level.Width + 1));
        });
    }
}
