/*
 * Plays move strings on a one-box corridor and checks the verdict of Replay.Play: no problem, or
 * the first fault in words. The pusher starts in column 1, the box in column 3 and the goal is
 * column 4, so "rR" is the shortest solution.
 */
namespace Pushbound.Puzzle.Tests;

public class ReplayTests
{
    private static readonly string[] Room = ["######", "#@ $.#", "######"];

    [Theory]
    [InlineData("rR", null)]
    [InlineData("rRl", null)]
    [InlineData("rRR", "step 3 ('R') is refused")]
    [InlineData("l", "step 1 ('l') is refused")]
    [InlineData("rx", "step 2 ('x') is refused")]
    [InlineData("rr", "step 2 ('r') pushes a box but is written as a walk")]
    [InlineData("Rr", "step 1 ('R') is written as a push but pushes nothing")]
    [InlineData("r", "not every box ends on a goal")]
    [InlineData("", "not every box ends on a goal")]
    public void A_move_string_solves_or_names_its_first_fault(string moves, string? problem)
    {
        // A wrong capital is a fault even when the moves would solve the board, as with "rr".
        // Walking on after the last push, as in "rRl", is allowed.
        ReplayResult result = Replay.Play(Board.FromRows(Room), moves);

        Assert.Equal(problem, result.Problem);
        Assert.Equal(problem is null, result.Solves);
    }

    [Fact]
    public void Every_step_carried_out_is_reported_in_order()
    {
        var seen = new List<(int, StepKind)>();
        Board board = Board.FromRows(Room);

        // The callback counts steps from 0, whereas the problem texts count from 1. Play moves the
        // pieces on the given board, so its rows show the end position afterwards.
        ReplayResult result = Replay.Play(board, "rRl", (i, outcome) => seen.Add((i, outcome.Kind)));

        Assert.Equal([(0, StepKind.Walked), (1, StepKind.Pushed), (2, StepKind.Walked)], seen);
        Assert.Equal(3, result.StepsPlayed);
        Assert.Equal("# @ *#", board.ToRows()[1]);
    }
}
