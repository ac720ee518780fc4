namespace Pushbound.Solvers.Tests;

/// <summary>
/// The push search on several threads against the search on one, on rooms whose breadth-first layers
/// are wide enough to be expanded in parallel (and where many positions of one run share children):
/// the same answer, the same figures, the same queue position by position, and the same stop when the
/// memory budget runs out.
/// </summary>
public class ParallelSearchTests
{
    /// <summary>Seven boxes; about 300,000 positions searched before the win.</summary>
    internal static readonly string[] SevenBoxes =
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

    private static readonly Lazy<(OrvekSolver Solver, string Answer)> SevenBoxesOnOneThread = new(() => Solved(SevenBoxes, 1));

    private static readonly Lazy<(OrvekSolver Solver, string Answer)> SixGoalsOnOneThread = new(() => Solved(SevenBoxesSixGoals, 1));

    public static TheoryData<bool, int> Rooms => new()
    {
        { true, 2 },
        { true, 3 },
        { true, Environment.ProcessorCount },
        { true, 16 },
        { false, 3 },
        { false, Environment.ProcessorCount },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Several_threads_queue_what_one_thread_queues(bool solvable, int threads)
    {
        (OrvekSolver one, string expected) = solvable ? SevenBoxesOnOneThread.Value : SixGoalsOnOneThread.Value;
        (OrvekSolver several, string answer) = Solved(solvable ? SevenBoxes : SevenBoxesSixGoals, threads);

        Assert.Equal(expected, answer);
        Assert.Equal(solvable, answer != OrvekSolver.UNSOLABLE);
        Assert.Equal(one.GetSolutionInfo(), several.GetSolutionInfo());
        Assert.Equal(SearchLimit.None, several.StoppedBy);
        Assert.Equal(one.StoredStateBytes, several.StoredStateBytes);
        Assert.True(several.StatesSearched > 100_000, "the room should need a wide search");
        for (int i = 0; i < one.StatesSearched; i++)
        {
            if (!one.QueuedKey(i).AsSpan().SequenceEqual(several.QueuedKey(i)) || one.QueuedParent(i) != several.QueuedParent(i))
            {
                Assert.Fail($"queued position {i} differs: parent {one.QueuedParent(i)} on one thread, {several.QueuedParent(i)} on {threads}");
            }
        }
    }

    /// <summary>Eight boxes, keyed by their cells: keys of nine bytes, which the index holds by number, so growing it reads the key pages.</summary>
    private static readonly string[] EightBoxes =
    [
        "    ###### ",
        "    #.. .# ",
        "######...# ",
        "#   ##. .##",
        "#  $@#$ $ #",
        "# $$$ $$# #",
        "#         #",
        "###########",
    ];

    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    public void Several_threads_queue_what_one_thread_queues_with_keys_too_long_for_the_index(int threads)
    {
        (OrvekSolver one, string expected) = Solved(EightBoxes, 1, rankKeys: false);
        (OrvekSolver several, string answer) = Solved(EightBoxes, threads, rankKeys: false);

        Assert.Equal((false, 9), several.KeyLayout);
        Assert.Equal(expected, answer);
        Assert.Equal(one.GetSolutionInfo(), several.GetSolutionInfo());
        Assert.Equal(one.StoredStateBytes, several.StoredStateBytes);
        Assert.True(several.StatesSearched > 100_000, "the room should need a wide search");
    }

    [Theory]
    [InlineData(0.1, 2)]
    [InlineData(0.4, 3)]
    [InlineData(0.8, 4)]
    [InlineData(0.97, 15)]
    public void Several_threads_stop_where_one_thread_stops_when_the_memory_runs_out(double share, int threads)
    {
        long budget = (long)(SevenBoxesOnOneThread.Value.Solver.StoredStateBytes * share);
        var one = new OrvekSolver(SevenBoxes, OrvekSolver.DefaultTimeLimit, budget);
        var several = new OrvekSolver(SevenBoxes, OrvekSolver.DefaultTimeLimit, budget) { Threads = threads };

        Assert.Equal(OrvekSolver.OVERTIME, one.Solve());
        Assert.Equal(OrvekSolver.OVERTIME, several.Solve());

        Assert.Equal(SearchLimit.Memory, several.StoppedBy);
        Assert.Equal(one.StatesSearched, several.StatesSearched);
        Assert.Equal(one.StoredStateBytes, several.StoredStateBytes);
        Assert.InRange(several.StoredStateBytes, 1, budget);
    }

    [Fact]
    public void Several_threads_stop_at_the_time_limit()
    {
        var solver = new OrvekSolver(SevenBoxes, TimeSpan.FromMilliseconds(20)) { Threads = 4 };

        Assert.Equal(OrvekSolver.OVERTIME, solver.Solve());
        Assert.Equal(SearchLimit.Time, solver.StoppedBy);
    }

    [Fact]
    public void No_threads_is_refused()
    {
        var solver = new OrvekSolver(TestMaps.Tiny);

        Assert.Throws<ArgumentOutOfRangeException>(() => solver.Threads = 0);
    }

    private static (OrvekSolver Solver, string Answer) Solved(string[] room, int threads, bool rankKeys = true)
    {
        var solver = new OrvekSolver(room, OrvekSolver.DefaultTimeLimit, OrvekSolver.DefaultMemoryBudget, rankKeys) { Threads = threads };
        return (solver, solver.Solve());
    }
}
