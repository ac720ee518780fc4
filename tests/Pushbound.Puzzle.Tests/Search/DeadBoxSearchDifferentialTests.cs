using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;
using Pushbound.Reference.Game;

namespace Pushbound.Puzzle.Tests.Search;

/// <summary>The fast dead-box search against the literal check, which handles a cell again for every route to it.</summary>
public class DeadBoxSearchDifferentialTests
{
    [Fact]
    public void Finds_the_same_dead_boxes_as_the_literal_check_on_random_boards()
    {
        var search = new DeadBoxSearch();
        int boardsWithDeadBoxes = 0;
        int boardsWithFreedBoxes = 0;
        int boardsHandledAgain = 0;
        foreach (TestBoard open in RandomBoards.Make(2000, seed: 2301))
        {
            TestBoard closed = open.WithWallBorder();
            List<List<LiteralBox?>> boxes = closed.LiteralBoxes();
            int literalCount = LiteralDeadBoxCheck.CheckCanNotWin(closed.LiteralWalls(), boxes, (closed.Pusher.X, closed.Pusher.Y), out long processed);
            var literalDead = new List<GridCell>();
            for (int x = 1; x <= open.Width; x++)
            {
                for (int y = 1; y <= open.Height; y++)
                {
                    if (boxes[x][y]?.Dead == true)
                    {
                        literalDead.Add(new GridCell(x - 1, y - 1));
                    }
                }
            }

            // The open board's edge must behave as the closed board's wall ring.
            Assert.True(literalDead.SequenceEqual(DeadBoxes(search, open, 0)), $"open board:\n{open}");
            Assert.True(literalDead.SequenceEqual(DeadBoxes(search, closed, 1)), $"closed board:\n{closed}");
            Assert.Equal(literalCount, literalDead.Count);

            boardsWithDeadBoxes += literalCount > 0 ? 1 : 0;
            boardsWithFreedBoxes += search.StuckCount < open.Boxes.Count(b => b) ? 1 : 0;
            boardsHandledAgain += processed > closed.Walls.Count(wall => !wall) ? 1 : 0;
        }

        // The boards must show every side of the check, or agreeing would prove little.
        Assert.InRange(boardsWithDeadBoxes, 200, 2000);
        Assert.InRange(boardsWithFreedBoxes, 200, 2000);
        Assert.InRange(boardsHandledAgain, 200, 2000);
    }

    /// <summary>What the game does with the search: stuck boxes off a goal, column by column, shifted back by <paramref name="offset"/>.</summary>
    private static List<GridCell> DeadBoxes(DeadBoxSearch search, TestBoard board, int offset)
    {
        search.Search(board.View, board.Pusher);
        var dead = new List<GridCell>();
        for (int x = 0; x < board.Width; x++)
        {
            for (int y = 0; y < board.Height; y++)
            {
                if (search.IsStuck(x, y) && !board.Goals[board.IndexOf(x, y)])
                {
                    dead.Add(new GridCell(x - offset, y - offset));
                }
            }
        }
        return dead;
    }
}
