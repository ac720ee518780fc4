/*
 * Checks DeadBoxSearch on hand-drawn boards, on bad input and for memory use. Search fills the
 * object with the stuck boxes and returns their number; IsStuck then answers for single cells
 * until the next Search. A stuck box on a goal still counts as stuck, and the helpers here filter
 * it out to get the dead ones. The drawn boards also go through the slower literal check, so that
 * both must agree with the expected cells.
 */
using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;
using Pushbound.Reference.Game;

namespace Pushbound.Puzzle.Tests.Search;

public class DeadBoxSearchTests
{
    /// <summary>
    /// Expected cells are listed column by column with y counted from the bottom, because the test
    /// compares sequences and not sets. In the first board the box is in the second of four rows,
    /// so it is (1, 2). The question is whether a box can move at all: one that can be pushed once
    /// into a corner is not reported.
    /// </summary>
    public static TheoryData<string, string[], GridCell[]> Boards => new()
    {
        { "box in a corner", ["#####", "#$  #", "#  @#", "#####"], [new(1, 2)] },
        { "box in a corner on a goal", ["#####", "#*  #", "#  @#", "#####"], [] },
        { "box against a wall, free along it", ["######", "#  $ #", "#    #", "# @  #", "######"], [] },
        { "two boxes side by side along a wall", ["######", "# $$ #", "#    #", "# @  #", "######"], [new(2, 3), new(3, 3)] },
        { "2 x 2 block", ["######", "#    #", "# $$ #", "# $$ #", "#@   #", "######"], [new(2, 2), new(2, 3), new(3, 2), new(3, 3)] },
        { "box the pusher cannot reach", ["########", "#@ #   #", "#  # $ #", "#  #   #", "########"], [new(5, 2)] },
        { "box pushable once, into a corner", ["#####", "#@$ #", "#####"], [] },
        { "box freed once the box beyond it is pushed aside", ["#######", "#### ##", "#@ $$ #", "#    ##", "#######"], [] },
        { "box held by a box that cannot move", ["#######", "#######", "#@ $$ #", "#    ##", "#######"], [new(3, 2), new(4, 2)] },
        { "open board: the edge stops a push like a wall", ["$@ "], [new(0, 0)] },
        { "open board: pushed along the edge", [" $ ", "@  "], [] },
        { "open board: pushed against the edge", ["@ $", "   "], [new(2, 1)] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Reports_the_boxes_that_can_never_move(string name, string[] rows, GridCell[] expected)
    {
        TestBoard board = TestBoard.Parse(rows);
        var search = new DeadBoxSearch();

        int stuck = search.Search(board.View, board.Pusher);

        Assert.True(expected.SequenceEqual(DeadBoxes(search, board)), name);
        // The returned number includes stuck boxes on goals, so it is compared with CountStuck and
        // not with the length of the dead list.
        Assert.Equal(stuck, CountStuck(search, board));

        // The literal check, on the board inside a wall ring, agrees with the hand-made answer.
        TestBoard closed = board.WithWallBorder();
        // The literal check leaves its answer in the Dead flags of these boxes, so the same lists
        // are read again after the call.
        List<List<LiteralBox?>> boxes = closed.LiteralBoxes();
        LiteralDeadBoxCheck.CheckCanNotWin(closed.LiteralWalls(), boxes, (closed.Pusher.X, closed.Pusher.Y), out _);
        // The wall ring moved every cell by (1, 1); taking 1 off both coordinates leads back to
        // the drawn board.
        GridCell[] literalDead = [.. AllCells(closed).Where(c => boxes[c.X][c.Y]?.Dead == true).Select(c => new GridCell(c.X - 1, c.Y - 1))];
        Assert.True(expected.SequenceEqual(literalDead), name);
    }

    [Fact]
    public void A_box_on_a_goal_stays_stuck_but_is_left_to_the_caller()
    {
        TestBoard board = TestBoard.Parse("#####", "#*  #", "#  @#", "#####");
        var search = new DeadBoxSearch();

        Assert.Equal(1, search.Search(board.View, board.Pusher));
        Assert.True(search.IsStuck(1, 2));
        Assert.False(search.IsStuck(2, 2));
        Assert.False(search.IsStuck(-1, 2));
        // The board has four rows, y from 0 to 3, so this cell lies just above the top; cells off
        // the board answer false instead of throwing.
        Assert.False(search.IsStuck(1, 4));
    }

    [Fact]
    public void Refuses_a_start_off_the_board_and_a_board_without_cells()
    {
        TestBoard board = TestBoard.Parse("@ $");
        var search = new DeadBoxSearch();

        // On this board of 3 x 1 cells, (3, 0) is the first cell past the right edge and (0, -1)
        // the first below the bottom.
        Assert.Throws<ArgumentOutOfRangeException>(() => search.Search(board.View, new GridCell(3, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => search.Search(board.View, new GridCell(0, -1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Board(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Board(2, -1));
    }

    [Fact]
    public void Allocates_nothing_once_its_buffers_fit_the_board()
    {
        TestBoard board = TestBoard.Random(new Random(7), 40, 40, wallShare: 0.1, boxShare: 0.1);
        var search = new DeadBoxSearch();
        // View builds a new board at every read, so it is taken once; reading it inside the loop
        // would itself allocate.
        Board view = board.View;
        // This first run lets the search size its buffers before the count begins.
        search.Search(view, board.Pusher);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            search.Search(view, board.Pusher);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Leaves out stuck boxes on goals: a cornered box on its goal gives a stuck count of 1 but an
    /// empty list here.
    /// </summary>
    private static List<GridCell> DeadBoxes(DeadBoxSearch search, TestBoard board) =>
        [.. AllCells(board).Where(c => search.IsStuck(c.X, c.Y) && !board.Goals[board.IndexOf(c.X, c.Y)])];

    private static int CountStuck(DeadBoxSearch search, TestBoard board) => AllCells(board).Count(c => search.IsStuck(c.X, c.Y));

    /// <summary>Every cell, column by column, as the game scans them.</summary>
    private static IEnumerable<GridCell> AllCells(TestBoard board) =>
        Enumerable.Range(0, board.Width).SelectMany(x => Enumerable.Range(0, board.Height).Select(y => new GridCell(x, y)));
}
