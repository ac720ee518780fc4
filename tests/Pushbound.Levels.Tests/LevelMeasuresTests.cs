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
