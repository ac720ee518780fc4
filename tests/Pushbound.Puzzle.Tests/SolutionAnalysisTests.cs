/*
 * Replays move strings with SolutionAnalysis.Of and checks whether they solve the board and what
 * they count. The tests share one static board, so they depend on Of leaving it unchanged.
 */
using Pushbound.Puzzle;
using Pushbound.Puzzle.Measures;

namespace Pushbound.Puzzle.Tests;

public sealed class SolutionAnalysisTests
{
    // Two boxes in a row: the right one goes three cells in one line, then the pusher walks round and
    // pushes the left one four cells: two lines and one box change.
    private static readonly Board TwoBoxes = Board.FromRows(
    [
        "#########",
        "#@$ $ ..#",
        "#       #",
        "#########",
    ]);

    [Fact]
    public void Counts_pushes_lines_changes_and_the_cells_used()
    {
        // The right box goes from column 4 to 7 and the left one from 2 to 6, making 3 + 4 = 7
        // pushes. The right box crosses the goal in column 6 on its way, yet goal leaves stay 0.
        SolutionAnalysis run = SolutionAnalysis.Of(TwoBoxes, "drruRRRdllllluRRRR");

        Assert.True(run.Solves);
        Assert.Equal((7, 2, 1, 0, 2), (run.Pushes, run.BoxLines, run.BoxChanges, run.GoalLeaves, run.BoxesMoved));
        Assert.False(run.UsedCells[TwoBoxes.Cell(2, 7)]);
        Assert.True(run.UsedCells[TwoBoxes.Cell(2, 1)]);
        Assert.Empty(run.UnmovedBoxes);
    }

    [Fact]
    public void A_box_the_moves_never_push_is_named_by_its_cell()
    {
        Board board = Board.FromRows(["#######", "#*@$ .#", "#######"]);

        SolutionAnalysis run = SolutionAnalysis.Of(board, "RR");

        Assert.True(run.Solves);
        Assert.Equal([board.Cell(1, 1)], run.UnmovedBoxes);
    }

    /// <summary>
    /// "u" walks into the top wall, the second "R" pushes one box against the other, and the empty
    /// string leaves both boxes off their goals.
    /// </summary>
    [Theory]
    [InlineData("u", false)]
    [InlineData("RR", false)]
    [InlineData("", false)]
    public void A_refused_step_or_unfinished_run_does_not_solve(string moves, bool solves)
    {
        Assert.Equal(solves, SolutionAnalysis.Of(TwoBoxes, moves).Solves);
    }

    [Fact]
    public void Pushing_a_box_off_its_goal_counts_as_making_way()
    {
        Board board = Board.FromRows(["#######", "#@*  .#", "#######"]);

        // Three pushes bring the box from column 2 to the goal in column 5, and the fourth meets
        // the wall.
        SolutionAnalysis run = SolutionAnalysis.Of(board, "RRRR");

        Assert.False(run.Solves);
        Assert.Equal(1, run.GoalLeaves);
    }
}
