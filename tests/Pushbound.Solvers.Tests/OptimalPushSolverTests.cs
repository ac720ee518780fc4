/*
 * Checks the optimal push solver on small fixed maps: its answers and figures, its limits,
 * cancellation and repeated use. Answers are checked against fixed strings or against the
 * breadth-first solver, where only the number of pushes must agree because the moves may differ; a
 * replay then shows that the optimal moves solve the map. The two larger rooms serve the tests
 * that must interrupt a search or run it on several threads.
 */
using Pushbound.Puzzle;

namespace Pushbound.Solvers.Tests;

public class OptimalPushSolverTests
{
    /// <summary>A room of four boxes whose search takes many batches of positions.</summary>
    private static readonly string[] FourBoxes =
    [
        "##########",
        "#  .  $@ #",
        "#    $  ##",
        "#  # # $ #",
        "# .#   . #",
        "#  $ # # #",
        "# .   #  #",
        "##########",
    ];

    /// <summary>An eight-box room of 52 pushes whose search stores about a quarter of a million positions.</summary>
    private static readonly string[] EightBoxes =
    [
        "  ########",
        "  #  .   #",
        "  #$$ #  #",
        "### #  $ #",
        "#.$ ##  .#",
        "# #.$ .###",
        "#   #  #  ",
        "# $$+#$#  ",
        "##.  . #  ",
        " #######  ",
    ];

    [Fact]
    public void One_push_map_is_solved_with_its_figures()
    {
        // The only box stands one push from the goal, so the starting bound is already the answer.
        // Two positions are stored, the start and the solved one, and only the start is expanded.
        var solver = new OptimalPushSolver(TestMaps.Tiny);

        Assert.Equal("R", solver.Solve());
        Assert.Equal("Map Size: 5 x 3\nAlive Cell: 2\nBoxs: 1\nStates Searched: 2\nPositions Expanded: 1", solver.GetSolutionInfo());
        Assert.Equal(1, solver.StartBound);
        Assert.Equal(SearchLimit.None, solver.StoppedBy);
        Assert.Equal(2, solver.PositionsSoFar);
    }

    /// <summary>
    /// Lower-case letters are walks and capitals are pushes, so the corridor gives one of each, and
    /// a map solved from the start gives the empty string, which is distinct from the unsolvable
    /// answer. In the last map both goals lie two cells from the box, but the pusher cannot get
    /// past the box in the corridor, so only pushes to the right are possible.
    /// </summary>
    public static TheoryData<string[], string> Results => new()
    {
        { TestMaps.Corridor, "rR" },
        { TestMaps.AllOnGoals, "" },
        { TestMaps.BoxInCorner, OrvekSolver.UNSOLABLE },
        { TestMaps.TopWallStretch, OrvekSolver.UNSOLABLE },
        // More boxes than goals: no assignment, so no search at all.
        { ["######", "#@$$.#", "######"], OrvekSolver.UNSOLABLE },
        // More goals than boxes: the box takes the nearer goal.
        { ["#######", "#.@$ .#", "#######"], "RR" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Solve_gives_the_expected_result(string[] map, string expected)
    {
        Assert.Equal(expected, new OptimalPushSolver(map).Solve());
    }

    [Theory]
    [MemberData(nameof(TestMaps.All), MemberType = typeof(TestMaps))]
    public void Fixtures_take_the_breadth_first_push_counts_and_replay(string[] map)
    {
        string expected = new OrvekSolver(map).Solve();
        string actual = new OptimalPushSolver(map).Solve();

        // Both solvers must agree on whether a solution exists before pushes are counted, as the
        // unsolvable answer is no move string.
        Assert.Equal(expected == OrvekSolver.UNSOLABLE, actual == OrvekSolver.UNSOLABLE);
        if (actual != OrvekSolver.UNSOLABLE)
        {
            Assert.Equal(MoveLetters.CountPushes(expected), MoveLetters.CountPushes(actual));
            Assert.Null(Replay.Play(Board.FromRows(map), actual).Problem);
        }
    }

    [Fact]
    public void A_search_stops_at_its_time_limit()
    {
        // A limit of zero has run out as soon as the search begins, so the result does not depend
        // on the machine's speed.
        var solver = new OptimalPushSolver(FourBoxes, TimeSpan.Zero, OrvekSolver.DefaultMemoryBudget);

        Assert.Equal(OrvekSolver.OVERTIME, solver.Solve());
        Assert.Equal(SearchLimit.Time, solver.StoppedBy);
    }

    [Fact]
    public void A_search_stops_at_its_memory_budget_and_holds_no_more()
    {
        // One mebibyte spread over about a quarter of a million positions would leave some four
        // bytes for each, so memory ends this search long before the one-minute limit.
        const long budget = 1L << 20;
        var solver = new OptimalPushSolver(EightBoxes, TimeSpan.FromMinutes(1), budget);

        Assert.Equal(OrvekSolver.OVERTIME, solver.Solve());
        Assert.Equal(SearchLimit.Memory, solver.StoppedBy);
        Assert.InRange(solver.PeakBudgetBytes, 1, budget);
        // More than the start position must be stored, which shows that the budget ran out during
        // the search and not while it was being set up.
        Assert.True(solver.StatesSearched > 1);
    }

    [Fact]
    public void A_memory_cut_stops_at_the_same_position_after_other_searches_on_the_thread()
    {
        // Small arrays are handed from one search to the next through a pool: the budget must not notice.
        const long budget = 1L << 20;
        var first = new OptimalPushSolver(EightBoxes, TimeSpan.FromMinutes(1), budget);
        first.Solve();
        new OptimalPushSolver(FourBoxes).Solve();
        // This run differs in budget and thread count, so the arrays it leaves behind need not
        // match what the one-mebibyte search would have made for itself.
        new OptimalPushSolver(EightBoxes, TimeSpan.FromMinutes(1), 4L << 20) { Threads = 3 }.Solve();
        var again = new OptimalPushSolver(EightBoxes, TimeSpan.FromMinutes(1), budget);
        again.Solve();

        Assert.Equal(SearchLimit.Memory, again.StoppedBy);
        Assert.Equal(first.StatesSearched, again.StatesSearched);
        Assert.Equal(first.PeakBudgetBytes, again.PeakBudgetBytes);
    }

    [Fact]
    public void A_cancelled_search_throws()
    {
        using var cancellation = new CancellationTokenSource();
        // Cancelling before the search starts removes any race: the token is already set when the
        // solver receives it, and the outcome must be an exception, not the overtime answer.
        cancellation.Cancel();
        var solver = new OptimalPushSolver(FourBoxes);

        Assert.Throws<OperationCanceledException>(() => solver.Solve(cancellation.Token));
    }

    [Fact]
    public void Solving_again_repeats_the_search()
    {
        // The same instance is solved twice, so figures left over from the first run would show up
        // as a difference in the second.
        var solver = new OptimalPushSolver(FourBoxes) { Threads = 3 };
        string first = solver.Solve();
        string info = solver.GetSolutionInfo();

        Assert.Equal(first, solver.Solve());
        Assert.Equal(info, solver.GetSolutionInfo());
        Assert.Null(Replay.Play(Board.FromRows(FourBoxes), first).Problem);
    }
}
