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
    public void SolveReturnsTheFewestSteps(string[] map, string expected)
    {
        Assert.Equal(expected, new BexaloSolver(map).Solve());
    }

    [Fact]
    public void FewestStepsCanTakeMorePushesThanTheFewestPushes()
    {
        string steps = new BexaloSolver(TestMaps.StepsAgainstPushes).Solve();
        string pushes = new OrvekSolver(TestMaps.StepsAgainstPushes).Solve();

        Assert.Null(Replay.Play(Board.FromRows(TestMaps.StepsAgainstPushes), steps).Problem);
        Assert.Null(Replay.Play(Board.FromRows(TestMaps.StepsAgainstPushes), pushes).Problem);
        Assert.True(steps.Length < pushes.Length, $"{steps} is not shorter than {pushes}");
        Assert.True(MoveLetters.CountPushes(steps) > MoveLetters.CountPushes(pushes), $"{steps} has no more pushes than {pushes}");
    }

    [Fact]
    public void BoardsSearchedCountsEveryBoardReached()
    {
        var solver = new BexaloSolver(["#####", "#@  #", "#####"]);
        solver.Solve();

        Assert.Equal(3, solver.StatesSearched);
    }

    [Fact]
    public void CancelledSearchStops()
    {
        using var cancellation = new CancellationTokenSource();
        cancellation.Cancel();
        var solver = new BexaloSolver(TestMaps.Tiny);

        Assert.Throws<OperationCanceledException>(() => solver.Solve(cancellation.Token));
        Assert.Equal("R", solver.Solve(CancellationToken.None));
    }

    [Fact]
    public void SmallMemoryBudgetStopsWithAnError()
    {
        var solver = new BexaloSolver(SharedLevelSet.Levels[0], memoryBudget: 4096);

        var error = Assert.Throws<InsufficientMemoryException>(() => solver.Solve());
        Assert.Contains("4096 bytes", error.Message, StringComparison.Ordinal);
    }
}
