using Pushbound.Levels.Generation;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle.Measures;

namespace Pushbound.Levels.Tests;

public sealed class LevelMeasuresTests
{
    [Theory]
    // A box three cells from its goal along a corridor: three pushes.
    [InlineData(new[] { "#######", "#@$  .#", "#######" }, 3)]
    // Right first is blocked by the pillar: down once, then right twice.
    [InlineData(new[] { "######", "#@   #", "# $# #", "#   .#", "######" }, 3)]
    // Two boxes, two goals: each to the goal on its own side (2 + 1); crossing over would cost 4 + 5.
    [InlineData(new[] { "#########", "#. $@ $.#", "#########" }, 3)]
    // A box against the top wall can never reach the row below, however close the goal there is.
    [InlineData(new[] { "#######", "#@$   #", "#   . #", "#######" }, PushDistances.Unreachable)]
    // A box in a corner can never move: no assignment reaches the goal.
    [InlineData(new[] { "#####", "#$ .#", "#@  #", "#####" }, PushDistances.Unreachable)]
    public void TheLowerBoundIsTheCheapestAssignmentOfLoneBoxPushes(string[] rows, int expected)
    {
        Assert.Equal(expected, new PushDistances(Board.FromRows(rows)).LowerBound());
    }

    [Theory]
    [InlineData(new[] { "#######", "#@$$..#", "#######" }, true)]
    [InlineData(new[] { "#######", "#.@$$ #", "#.    #", "#######" }, true)]
    [InlineData(new[] { "#######", "#.@$$.#", "#######" }, false)]
    // Goals touching only at a corner are two clusters.
    [InlineData(new[] { "######", "#.@  #", "# .$$#", "######" }, false)]
    [InlineData(new[] { "######", "#@$ .#", "######" }, true)]
    public void GoalsFormOneClusterOnlyWhenJoinedSideBySide(string[] rows, bool expected)
    {
        Assert.Equal(expected, LevelMeasures.GoalsFormOneCluster(Board.FromRows(rows)));
    }

    [Fact]
    public void The_measures_of_a_level_come_from_its_map_and_its_stored_solution()
    {
        // A 3 × 4 open block beside a corridor; one box already on its goal.
        string[] rows = ["########", "#@    .#", "#   ####", "#  $#", "#  *#", "#####"];

        LevelMeasures measures = LevelMeasures.Of(Board.FromRows(rows), "ddrRUl", 42);

        Assert.Equal(2, measures.Boxes);
        Assert.Equal(2, measures.Pushes);
        Assert.Equal(6, measures.Moves);
        Assert.Equal(1, measures.BoxesOnGoals);
        Assert.Equal(42, measures.SearchSize);
        Assert.False(measures.GoalsInOneCluster);
        // Floor: 3 in the top row's corridor part, 3 + 3 + 3 + 3 in the block, whose 12 cells are open.
        Assert.Equal(12.0 / 15, measures.OpenFloorShare, 3);
        Assert.False(measures.PusherOnGoal);
    }

    [Fact]
    public void A_pusher_on_a_goal_is_told_and_a_stored_solution_that_does_not_solve_gives_no_difficulty()
    {
        LevelMeasures measures = LevelMeasures.Of(Board.FromRows(["#######", "#+$ $.#", "#######"]), "RR", 0);

        Assert.True(measures.PusherOnGoal);
        Assert.Null(measures.Difficulty);
        Assert.NotNull(LevelMeasures.Of(Board.FromRows(["######", "#@$ .#", "######"]), "RR", 0).Difficulty);
    }

    [Fact]
    public void The_largest_steps_between_neighbours_name_the_level_they_lead_into()
    {
        static LevelMeasures Level(int boxes, int pushes) => new(boxes, pushes, pushes * 3, pushes / 2, false, 0, 0.1, 8, 8, 100);
        List<LevelMeasures> levels = [Level(1, 4), Level(1, 8), Level(2, 9), Level(2, 18), Level(4, 17), Level(4, 40), Level(3, 50)];

        var figures = new CatalogueFigures("test", levels);

        Assert.Equal(new NeighbourStep(6, 17, 40), figures.LargestPushRatioStep());
        Assert.Equal(new NeighbourStep(6, 17, 40), figures.LargestPushIncrease());
        Assert.Equal(new NeighbourStep(5, 2, 4), figures.LargestBoxChange());
        // From level 7 on only the step into level 7 counts: a tenth more pushes, one box fewer.
        Assert.Equal(new NeighbourStep(7, 40, 50), figures.LargestPushRatioStep(7));
        Assert.Equal(new NeighbourStep(7, 4, 3), figures.LargestBoxChange(7));
        Assert.Null(figures.LargestPushIncrease(8));
    }

    [Fact]
    public void Groups_of_twenty_five_and_the_largest_step_of_the_curve()
    {
        static LevelMeasures Level(int pushes) => new(2, pushes, pushes * 3, pushes / 2, false, 0, 0.1, 8, 8, 100);
        List<LevelMeasures> levels = [.. Enumerable.Repeat(10, 25).Select(Level), .. Enumerable.Repeat(12, 25).Select(Level), .. Enumerable.Repeat(24, 10).Select(Level)];

        var figures = new CatalogueFigures("test", levels);

        Assert.Equal([(1, 25), (26, 50), (51, 60)], figures.Groups.Select(group => (group.First, group.Last)));
        Assert.Equal([1.2, 2.0], figures.GroupSteps);
        Assert.Equal((3, 2.0), figures.LargestJump);
        Assert.Equal(2.0, figures.Groups[0].DetourRatio);
        Assert.Equal(levels.Average(level => level.Pushes), figures.All!.Pushes);
    }
}
