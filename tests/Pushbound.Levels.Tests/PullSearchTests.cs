using Pushbound.Levels.Generation;
using Pushbound.Solvers;

namespace Pushbound.Levels.Tests;

public sealed class PullSearchTests
{
    [Theory]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(13, 3)]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    public void TheFarthestStartNeedsExactlyAsManyPushesAsTheSearchCounted(int seed, int boxes)
    {
        var random = new Random(seed);
        Board room = RoomBuilder.Build(random, 8, 8, 0.6);
        foreach (int goal in GoalPlacer.Place(room, random, boxes))
        {
            room.Goals[goal] = room.Boxes[goal] = true;
        }
        var search = new PullSearch(room);

        Board? start = search.FindFarthestStart(int.MaxValue);

        Assert.NotNull(start);
        Assert.False(search.Trimmed);
        string moves = new OrvekSolver(start.ToRows()).Solve();
        Assert.Equal(search.Depth, SolutionAnalysis.CountPushes(moves));
        Assert.Equal(boxes, start.BoxCount);
    }

    [Fact]
    public void ACorridorsFarthestStartHasTheBoxAtTheFarEnd()
    {
        Board room = Board.FromRows(["#######", "#*    #", "#######"]);

        Board? start = new PullSearch(room).FindFarthestStart(int.MaxValue);

        Assert.NotNull(start);
        Assert.Equal(["#######", "#.  $@#", "#######"], start.ToRows());
    }

    [Fact]
    public void ABoxThatCannotBePulledGivesNoStart()
    {
        Board room = Board.FromRows(["####", "#* #", "####"]);

        Assert.Null(new PullSearch(room).FindFarthestStart(int.MaxValue));
    }
}
