/*
 * Checks the rule for a single step, both through Board.Step, which moves the pusher and box, and
 * through StepRule.Try, which only reports the outcome. Boards come from text rows and are turned
 * back into text to compare the result.
 */
namespace Pushbound.Puzzle.Tests;

public class StepRuleTests
{
    // Each map is one row; the pusher steps right ("r") from "@".
    [Theory]
    [InlineData("@ #", StepKind.Walked, " @#")]
    [InlineData("@#", StepKind.Refused, "@#")]
    [InlineData("@$ ", StepKind.Pushed, " @$")]
    [InlineData("@$.", StepKind.Pushed, " @*")]
    [InlineData("@*  ", StepKind.Pushed, " +$ ")]
    [InlineData("@$#", StepKind.Refused, "@$#")]
    [InlineData("@$$ ", StepKind.Refused, "@$$ ")]
    [InlineData("@$", StepKind.Refused, "@$")]
    [InlineData("@", StepKind.Refused, "@")]
    public void A_step_walks_pushes_one_box_or_is_refused(string before, StepKind kind, string after)
    {
        // A lone row has no walls at its ends, so "@" and "@$" are refused by the board's edge
        // alone. In "@*  " the box leaves its goal and the pusher steps onto it, giving " +$ ".
        Board board = Board.FromRows([before]);

        StepOutcome outcome = board.Step(MoveDirection.Right);

        Assert.Equal(kind, outcome.Kind);
        Assert.Equal(after, board.ToRows()[0]);
    }

    [Fact]
    public void Up_is_towards_the_first_map_row_and_the_game_cells_count_rows_from_the_bottom()
    {
        Board board = Board.FromRows(["#####", "#$ .#", "# @ #", "#####"]);
        Assert.Equal(new GridCell(2, 1), board.PusherCell);

        StepOutcome outcome = board.Step(MoveDirection.Up);

        Assert.Equal(StepKind.Walked, outcome.Kind);
        Assert.Equal(new GridCell(2, 2), outcome.Target);
        // The box at (1, 2) stands against the wall at (0, 2), so it can't be pushed and the
        // pusher stays put.
        StepOutcome push = board.Step(MoveDirection.Left);
        Assert.Equal(StepKind.Refused, push.Kind);
        Assert.Equal(new GridCell(2, 2), board.PusherCell);
    }

    [Fact]
    public void The_rule_only_reads_the_board_and_a_zero_step_walks_on_the_spot()
    {
        Board board = Board.FromRows(["@$ "]);

        StepOutcome push = StepRule.Try(board, board.PusherCell, 1, 0);
        StepOutcome still = StepRule.Try(board, board.PusherCell, 0, 0);

        // The outcome holds the kind, the cell stepped to and the cell the box would land on.
        Assert.Equal(new StepOutcome(StepKind.Pushed, new GridCell(1, 0), new GridCell(2, 0)), push);
        Assert.Equal(StepKind.Walked, still.Kind);
        Assert.Equal(board.PusherCell, still.Target);
        Assert.Equal("@$ ", board.ToRows()[0]);
    }
}
