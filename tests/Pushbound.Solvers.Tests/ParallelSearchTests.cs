namespace Pushbound.Solvers.Tests;

/// <summary>
/// The push search on several threads against the search on one, on rooms whose breadth-first layers
/// are wide enough to be expanded in parallel: the same answer and the same figures.
/// </summary>
public class ParallelSearchTests
{
    /// <summary>Seven boxes; about 300,000 positions searched before the win.</summary>
    private static readonly string[] SevenBoxes =
    [
        "    #####  ",
        "#####   ###",
        "# $@$  $$ #",
        "#  #  # $ #",
        "##. .*$ # #",
        " #....    #",
        " ##########",
    ];

    /// <summary>The same room with one goal fewer than boxes: every reachable position is searched.</summary>
    private static readonly string[] SevenBoxesSixGoals =
    [
        "    #####  ",
        "#####   ###",
        "# $@$  $$ #",
        "#  #  # $ #",
        "##. .*$ # #",
        " #...     #",
        " ##########",
    ];

    public static TheoryData<string[], int> Rooms => new()
    {
        { SevenBoxes, 2 },
        { SevenBoxes, 5 },
        { SevenBoxes, 16 },
        { SevenBoxesSixGoals, 4 },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Several_threads_give_the_answer_and_figures_of_one(string[] room, int threads)
    {
        var one = new OrvekSolver(room);
        var several = new OrvekSolver(room) { Threads = threads };

        string expected = one.Solve();

        Assert.Equal(expected, several.Solve());
        Assert.Equal(one.GetSolutionInfo(), several.GetSolutionInfo());
        Assert.Equal(SearchLimit.None, several.StoppedBy);
        Assert.True(several.StatesSearched > 100_000, "the room should need a wide search");
    }

    [Fact]
    public void Several_threads_stop_at_the_time_limit()
    {
        var solver = new OrvekSolver(SevenBoxes, TimeSpan.FromMilliseconds(20)) { Threads = 4 };

        Assert.Equal(OrvekSolver.OVERTIME, solver.Solve());
        Assert.Equal(SearchLimit.Time, solver.StoppedBy);
    }

    [Fact]
    public void Several_threads_stop_within_the_memory_budget()
    {
        const long budget = 4L << 20;
        var solver = new OrvekSolver(SevenBoxes, OrvekSolver.DefaultTimeLimit, budget) { Threads = 4 };

        Assert.Equal(OrvekSolver.OVERTIME, solver.Solve());
        Assert.Equal(SearchLimit.Memory, solver.StoppedBy);
        Assert.InRange(solver.StoredStateBytes, 1, budget);
    }

    [Fact]
    public void No_threads_is_refused()
    {
        var solver = new OrvekSolver(TestMaps.Tiny);

        Assert.Throws<ArgumentOutOfRangeException>(() => solver.Threads = 0);
    }
}
