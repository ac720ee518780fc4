using Pushbound.Puzzle;
using Pushbound.Reference;

namespace Pushbound.Solvers.Tests;

public class BexaloSolverTests
{
    public static TheoryData<string[], string> Results => new()
    {
        { TestMaps.Tiny, "R" },
        // The walk comes first: the first entry's right step is a walk.
        { TestMaps.Corridor, "rR" },
        // Without a push the board is never tested.
        { new[] { "#####", "#@  #", "#####" }, BexaloSolver.NoSolution },
        // A "*" never moves and counts as a box on its goal.
        { new[] { "#######", "#@ $ .#", "#  *  #", "#######" }, "rRR" },
        // A "+" is an obstacle, not the pusher.
        { new[] { "#######", "#+@$ .#", "#######" }, "RR" },
        // Two goals for one box: the boxes must stand exactly on the goals.
        { TestMaps.EqualDistances, BexaloSolver.NoSolution },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Solve_returns_the_fewest_steps(string[] map, string expected)
    {
        Assert.Equal(expected, new BexaloSolver(map).Solve());
    }

    [Fact]
    public void Fewest_steps_can_take_more_pushes_than_the_fewest_pushes()
    {
        string steps = new BexaloSolver(TestMaps.StepsAgainstPushes).Solve();
        string pushes = new OrvekSolver(TestMaps.StepsAgainstPushes).Solve();

        Assert.Null(Replay.Play(Board.FromRows(TestMaps.StepsAgainstPushes), steps).Problem);
        Assert.Null(Replay.Play(Board.FromRows(TestMaps.StepsAgainstPushes), pushes).Problem);
        Assert.True(steps.Length < pushes.Length, $"{steps} is not shorter than {pushes}");
        Assert.True(MoveLetters.CountPushes(steps) > MoveLetters.CountPushes(pushes), $"{steps} has no more pushes than {pushes}");
    }

    [Fact]
    public void Boards_searched_counts_every_board_reached()
    {
        var solver = new BexaloSolver(["#####", "#@  #", "#####"]);
        solver.Solve();

        Assert.Equal(3, solver.StatesSearched);
    }

    [Fact]
    public void Cancelled_search_stops()
    {
        using var cancellation = new CancellationTokenSource();
        cancellation.Cancel();
        var solver = new BexaloSolver(TestMaps.Tiny);

        Assert.Throws<OperationCanceledException>(() => solver.Solve(cancellation.Token));
        Assert.Equal("R", solver.Solve(CancellationToken.None));
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(1 << 20)]
    public void Small_memory_budget_stops_with_an_error_within_it(long budget)
    {
        var solver = new BexaloSolver(SharedLevelSet.Levels[0], budget);

        var error = Assert.Throws<InsufficientMemoryException>(() => solver.Solve());
        Assert.Contains($"{budget} bytes", error.Message, StringComparison.Ordinal);
        Assert.InRange(solver.StoredBoardBytes, 0, budget);
    }

    [Fact]
    public void Stored_boards_take_a_few_bytes_each()
    {
        var solver = new BexaloSolver(SharedLevelSet.Levels[17]);
        solver.Solve();

        // Each box layout keeps one record for all its pusher cells; the queue holds one layer.
        Assert.InRange(solver.StoredBoardBytes, 1, 8L * solver.StatesSearched);
    }
}
