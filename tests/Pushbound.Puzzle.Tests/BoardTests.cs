/*
 * Checks Board's reading and writing of maps, its two ways of naming a cell and its solved test.
 * Rows are given from the top, while GridCell counts y from the bottom, so a change to either side
 * must keep CellOf and GridCellOf in step.
 */
namespace Pushbound.Puzzle.Tests;

public class BoardTests
{
    [Fact]
    public void Reads_and_writes_every_map_character_and_pads_short_rows()
    {
        // The unknown 'x' reads as floor, and rows shorter than the widest are filled up to five
        // columns.
        Board board = Board.FromRows(["#####", "# $.#", "#+*x", "###"]);

        Assert.Equal(["#####", "# $.#", "#+*  ", "###  "], board.ToRows());
        Assert.Equal(["#####", "# $.#", "#+*", "###"], board.ToTrimmedRows());
        // A board has one pusher, so the later '+' replaces the '@', whose cell turns to floor.
        Assert.Equal([" ", "+"], Board.FromRows(["@", "+"]).ToRows());
        Assert.Equal(2, board.BoxCount);
        Assert.Equal(3, board.GoalCount);
    }

    [Fact]
    public void The_game_cells_run_from_the_bottom_left()
    {
        Board board = Board.FromRows(["#  ", "  $"]);

        Assert.True(board.IsWall(new GridCell(0, 1)));
        Assert.True(board.HasBox(new GridCell(2, 0)));
        // Cells off the board count as walls and hold no box, so callers can look past the edge.
        Assert.True(board.IsWall(new GridCell(3, 0)));
        Assert.True(board.IsWall(new GridCell(0, -1)));
        Assert.False(board.HasBox(new GridCell(-1, 0)));
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            Assert.Equal(cell, board.CellOf(board.GridCellOf(cell)));
        }
        Assert.Throws<InvalidOperationException>(() => board.PusherCell);
    }

    /// <summary>
    /// A board without boxes counts as solved, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "@*" }, true)]
    [InlineData(new[] { "@$." }, false)]
    [InlineData(new[] { "@ " }, true)]
    public void Is_solved_when_every_box_stands_on_a_goal(string[] rows, bool solved) =>
        Assert.Equal(solved, Board.FromRows(rows).IsSolved);
}
