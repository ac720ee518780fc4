/*
 * Pins down what OrvekSolver works out from a map before searching and what its search then
 * answers. The constructed solver's dead cells, goal distances and start key are read without
 * calling Solve; the search tests check the move string, the number of states searched and the
 * limit that stopped the search. Coordinates start at 0 and y grows upwards from the bottom row,
 * the reverse of the row order in the map arrays.
 */
using Pushbound.Puzzle;
using Pushbound.Reference;
using Coor = Pushbound.Solvers.OrvekSolver.Coor;

namespace Pushbound.Solvers.Tests;

public class OrvekSolverTests
{
    [Fact]
    public void Tiny_map_is_prepared_and_solved_with_one_push()
    {
        var solver = new OrvekSolver(TestMaps.Tiny);

        // Of the 5 x 3 = 15 cells, 13 are dead and 2 can hold a box. Cell 1,1 is dead although its
        // distance below is 2, so having a distance does not make a cell alive.
        Assert.Equal(13, solver.DeadPositionCount);
        Assert.True(solver.IsDeadPosition(new Coor(1, 1)));
        Assert.False(solver.IsDeadPosition(new Coor(2, 1)));
        Assert.False(solver.IsDeadPosition(new Coor(3, 1)));
        Assert.Equal([2, 1, 0], new[] { 1, 2, 3 }.Select(x => solver.DistanceToNearestGoal(new Coor(x, 1))));
        Assert.Equal("1,1_2,1_", solver.StartKey);
        Assert.Equal("Map Size: 5 x 3\nAlive Cell: 2\nBoxs: 1\nStates Searched: 0", solver.GetSolutionInfo());

        Assert.Equal("R", solver.Solve());
        Assert.Equal("Map Size: 5 x 3\nAlive Cell: 2\nBoxs: 1\nStates Searched: 2", solver.GetSolutionInfo());
    }

    /// <summary>
    /// A count of -1 leaves the number of states unchecked. Walking adds no state of its own: "rR"
    /// is two moves but counts 2 states, the start and the one after the push.
    /// </summary>
    public static TheoryData<string[], string, int> Results => new()
    {
        { TestMaps.Corridor, "rR", 2 },
        { TestMaps.AllOnGoals, "", 1 },
        { TestMaps.BoxInCorner, OrvekSolver.UNSOLABLE, 1 },
        // Both pushes toward either goal sum to the same distance: the push found first is queued first.
        { TestMaps.EqualDistances, "luRR", -1 },
        // The walk starts from the pusher's own cell, not from its region's canonical cell.
        { TestMaps.PusherBelowCanonicalCell, "uR", -1 },
        { TestMaps.GoalOutsideRegion, "RR", -1 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Solve_returns_the_expected_moves(string[] map, string expected, int statesSearched)
    {
        var solver = new OrvekSolver(map);

        Assert.Equal(expected, solver.Solve());
        if (statesSearched >= 0)
        {
            Assert.EndsWith($"States Searched: {statesSearched}", solver.GetSolutionInfo(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Regions_canonical_cell_is_the_top_of_its_leftmost_column()
    {
        // The answer for this map is "uR" and the box is at 2,2, so the pusher starts at 1,1. The
        // key still names 1,3, which lets starts that differ only in the pusher's place within one
        // region share a key.
        Assert.Equal("1,3_2,2_", new OrvekSolver(TestMaps.PusherBelowCanonicalCell).StartKey);
    }

    [Fact]
    public void Cells_outside_the_region_are_dead_and_only_floor_carries_distances()
    {
        var solver = new OrvekSolver(TestMaps.GoalOutsideRegion);

        Assert.Equal(OrvekSolver.EStatic.None, solver.StaticAt(new Coor(0, 1)));
        Assert.True(solver.IsDeadPosition(new Coor(0, 1)));
        Assert.True(solver.IsDeadPosition(new Coor(8, 1)));
        // A goal outside the region keeps its distance of 0 although it is dead; 255 is what a
        // cell without a distance reads as.
        Assert.Equal(0, solver.DistanceToNearestGoal(new Coor(8, 1)));
        Assert.Equal(255, solver.DistanceToNearestGoal(new Coor(9, 1)));
        Assert.Equal(1, solver.DistanceToNearestGoal(new Coor(5, 1)));
        Assert.Contains("Alive Cell: 3\n", solver.GetSolutionInfo(), StringComparison.Ordinal);
    }

    [Fact]
    public void Floor_stretch_along_a_wall_is_dead_without_goal_or_opening()
    {
        string[] map =
        [
            "#######",
            "#     #",
            "#  @  #",
            "#.   .#",
            "#######",
        ];
        var solver = new OrvekSolver(map);

        // The row under the top wall has no goal and the wall no gap: every cell of it is dead.
        Assert.All(Enumerable.Range(1, 5), x => Assert.True(solver.IsDeadPosition(new Coor(x, 3))));
        // The middle row touches no wall above or below.
        Assert.All(Enumerable.Range(2, 3), x => Assert.False(solver.IsDeadPosition(new Coor(x, 2))));
        // The bottom row holds goals.
        Assert.All(Enumerable.Range(1, 5), x => Assert.False(solver.IsDeadPosition(new Coor(x, 1))));
    }

    /// <summary>
    /// Each later case changes one thing in the first, dead one: the second box leaves the wall,
    /// the map has goals there, or the pair sits one row lower.
    /// </summary>
    public static TheoryData<string[], Coor[], bool> FrozenGroups => new()
    {
        { TestMaps.TopWallStretch, [new Coor(2, 3), new Coor(3, 3)], true },
        { TestMaps.TopWallStretch, [new Coor(2, 3), new Coor(4, 2)], false },
        { TestMaps.TopWallGoals, [new Coor(2, 3), new Coor(3, 3)], false },
        { TestMaps.TopWallStretch, [new Coor(2, 2), new Coor(3, 2)], false },
    };

    [Theory]
    [MemberData(nameof(FrozenGroups))]
    public void Boxes_side_by_side_on_a_wall_are_dead_unless_on_goals(string[] map, Coor[] boxes, bool dead)
    {
        var solver = new OrvekSolver(map);
        var state = new OrvekSolver.State { player = new Coor(3, 1), boxs = [.. boxes] };

        Assert.Equal(dead, solver.IsDeadState(state, boxes[0]));
    }

    [Fact]
    public void Frozen_start_is_unsolvable()
    {
        var solver = new OrvekSolver(TestMaps.TopWallStretch);

        Assert.Equal(OrvekSolver.UNSOLABLE, solver.Solve());
    }

    /// <summary>
    /// In Results the same map is won with an empty move string after one state. With no time
    /// allowed, the limit outranks that win.
    /// </summary>
    [Fact]
    public void Start_already_won_after_the_time_limit_is_overtime()
    {
        var solver = new OrvekSolver(TestMaps.AllOnGoals, TimeSpan.Zero);

        Assert.Equal(OrvekSolver.OVERTIME, solver.Solve());
        Assert.Equal(SearchLimit.Time, solver.StoppedBy);
    }

    [Fact]
    public void Small_memory_budget_ends_the_search_as_overtime()
    {
        string[] level = SharedLevelSet.Levels[0];
        var limited = new OrvekSolver(level, OrvekSolver.DefaultTimeLimit, memoryBudget: 4096);

        Assert.Equal(OrvekSolver.OVERTIME, limited.Solve());
        Assert.Equal(SearchLimit.Memory, limited.StoppedBy);
        Assert.InRange(limited.StoredStateBytes, 1, 4096);
        // With the default budget the same level is solved, which shows that the memory limit is
        // what ended the first search.
        Assert.Null(Replay.Play(Board.FromRows(level), new OrvekSolver(level).Solve()).Problem);
    }

    /// <summary>
    /// The info text includes the number of states searched, so a second Solve has to count from
    /// zero again instead of adding to the first.
    /// </summary>
    [Fact]
    public void Solving_twice_repeats_the_search()
    {
        var solver = new OrvekSolver(TestMaps.TwoBoxes);
        string first = solver.Solve();
        string info = solver.GetSolutionInfo();

        Assert.Equal(first, solver.Solve());
        Assert.Equal(info, solver.GetSolutionInfo());
    }
}
