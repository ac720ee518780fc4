/*
 * Checks the search that starts from a solved room and pulls boxes away from their goals to find a
 * distant start. Solved puts goals and boxes into a random room, PullSearch answers a start, and
 * OrvekSolver then solves that start independently so its pushes can be compared with the search's
 * Depth. Depth and Trimmed describe the last search, so they are read after the Find call. An
 * untrimmed search must match exactly, a trimmed one only within bounds, and small drawn corridors
 * pin the plainest cases.
 */
using Pushbound.Levels.Generation;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Measures;
using Pushbound.Solvers;

namespace Pushbound.Levels.Tests;

public sealed class PullSearchTests
{
    [Theory]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(16, 3)]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    public void The_farthest_start_needs_exactly_as_many_pushes_as_the_search_counted(int seed, int boxes)
    {
        var random = new Random(seed);
        Board room = Solved(RoomBuilder.Build(random, 8, 8, 0.6), random, boxes);
        var search = new PullSearch(room);

        Board? start = search.FindFarthestStart(int.MaxValue);

        Assert.NotNull(start);
        // The exact match below is claimed only for a search that dropped no positions.
        Assert.False(search.Trimmed);
        string moves = new OrvekSolver(start.ToRows()).Solve();
        Assert.Equal(search.Depth, SolutionAnalysis.CountPushes(moves));
        Assert.Equal(boxes, start.BoxCount);
    }

    [Theory]
    [InlineData(21, 4)]
    [InlineData(22, 5)]
    [InlineData(23, 4)]
    public void A_trimmed_search_answers_a_start_no_farther_than_its_depth_and_at_least_as_far_as_the_goals_lie(int seed, int boxes)
    {
        var random = new Random(seed);
        Board room = Solved(CorridorRoomBuilder.Build(random, 11, 11, 0.3), random, boxes);
        var search = new PullSearch(room);

        // The narrow beam is there to force trimming, which the test asserts before it relies on
        // the looser bounds.
        Board? start = search.FindFarthestStart(200_000, beamWidth: 8);

        Assert.NotNull(start);
        Assert.True(search.Trimmed);
        string moves = new OrvekSolver(start.ToRows()).Solve();
        int pushes = SolutionAnalysis.CountPushes(moves);
        // With positions dropped, the search may have reached this start by a longer way than
        // needed, so Depth is only an upper bound.
        Assert.InRange(pushes, 1, search.Depth);
        // Every box needs at least one push per cell between it and the nearest goal.
        int[] goals = [.. Enumerable.Range(0, room.CellCount).Where(cell => room.Goals[cell])];
        // Cells are numbered row by row: at width 11, a box on 25 (row 2, column 3) and a goal on
        // 47 (row 4, column 3) lie 2 apart. Two boxes may count the same goal, which can only
        // lower the sum.
        int distance = Enumerable.Range(0, start.CellCount).Where(cell => start.Boxes[cell])
            .Sum(box => goals.Min(goal => Math.Abs((box / room.Width) - (goal / room.Width)) + Math.Abs((box % room.Width) - (goal % room.Width))));
        Assert.True(distance > 0, "the start the trimmed search answers has boxes off their goals");
        Assert.True(pushes >= distance);
    }

    [Theory]
    [InlineData(31, 2)]
    [InlineData(32, 3)]
    [InlineData(33, 4)]
    public void The_puzzling_start_needs_exactly_its_depth_in_pushes_and_lies_at_least_half_as_deep_as_the_deepest(int seed, int boxes)
    {
        var random = new Random(seed);
        Board room = Solved(RoomBuilder.Build(random, 9, 9, 0.6, 0.15), random, boxes);
        var farthestSearch = new PullSearch(room);
        Board farthest = farthestSearch.FindFarthestStart(int.MaxValue)!;
        var search = new PullSearch(room);

        Board? start = search.FindPuzzlingStart(int.MaxValue, minimumDepth: 1);

        Assert.NotNull(start);
        string moves = new OrvekSolver(start.ToRows()).Solve();
        Assert.Equal(search.Depth, SolutionAnalysis.CountPushes(moves));
        // Adding one before halving rounds up, so a deepest start of 7 asks for at least 4.
        Assert.InRange(search.Depth, (farthestSearch.Depth + 1) / 2, farthestSearch.Depth);
        Assert.Equal(boxes, start.BoxCount);
        // The start chosen scores at least as high as the farthest one would.
        Assert.True(Score(start, search.Depth) >= Score(farthest, farthestSearch.Depth));
    }

    [Fact]
    public void The_detour_score_values_pushes_beyond_the_bound_above_depth_alone()
    {
        Assert.True(PullSearch.DetourScore(10, 4) > PullSearch.DetourScore(12, 12));
        Assert.True(PullSearch.DetourScore(12, 12) > PullSearch.DetourScore(10, 10));
        // A bound above the depth takes nothing off: the excess counts as zero and the depth of 10
        // remains.
        Assert.Equal(10, PullSearch.DetourScore(10, 14));
    }

    private static double Score(Board start, int depth)
    {
        int onGoals = Enumerable.Range(0, start.CellCount).Count(cell => start.Boxes[cell] && start.Goals[cell]);
        // Each box already on a goal costs two points, so a detour score of 20 with three such
        // boxes counts as 14.
        return PullSearch.DetourScore(depth, new PushDistances(start).LowerBound()) - (2.0 * onGoals);
    }

    [Fact]
    public void A_corridors_farthest_start_has_the_box_at_the_far_end()
    {
        // The box goes from column 1 to column 4 in three pulls; a fourth would need the pusher to
        // step into the right wall.
        Board room = Board.FromRows(["#######", "#*    #", "#######"]);

        Board? start = new PullSearch(room).FindFarthestStart(int.MaxValue);

        Assert.NotNull(start);
        Assert.Equal(["#######", "#.  $@#", "#######"], start.ToRows());
    }

    [Fact]
    public void A_box_that_cannot_be_pulled_gives_no_start()
    {
        // The pusher fits beside the box but has no cell to step back into, so no pull exists.
        Board room = Board.FromRows(["####", "#* #", "####"]);

        Assert.Null(new PullSearch(room).FindFarthestStart(int.MaxValue));
    }

    /// <summary>The room with goals placed and a box on every goal.</summary>
    private static Board Solved(Board room, Random random, int boxes)
    {
        foreach (int goal in GoalPlacer.Place(room, random, boxes))
        {
            // The room passed in is changed and returned, not copied.
            room.Goals[goal] = room.Boxes[goal] = true;
        }
        return room;
    }
}
