using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;
using Pushbound.Reference.Game;

namespace Pushbound.Puzzle.Tests.Search;

/// <summary>The fast walk search against the literal one, which hands a cell every route to it, on every tap of random boards.</summary>
public class WalkPathSearchDifferentialTests
{
    [Fact]
    public void Gives_the_literal_answer_backtracks_and_path_for_every_tap_on_random_boards()
    {
        var search = new WalkPathSearch();
        int walks = 0;
        int refusals = 0;
        foreach (TestBoard open in RandomBoards.Make(2000, seed: 2402))
        {
            TestBoard closed = open.WithWallBorder();
            Board view = open.View;
            List<List<bool>> walls = closed.LiteralWalls();
            List<List<bool>> boxes = closed.LiteralBoxFlags();
            for (int x = -1; x <= open.Width; x++)
            {
                for (int y = -1; y <= open.Height; y++)
                {
                    var tap = new GridCell(x, y);
                    bool canWalk = search.Search(view, open.Pusher, tap);
                    if (!view.Contains(tap))
                    {
                        // Off the open board: refused before any search, so nothing to compare but the answer.
                        Assert.False(canWalk);
                        Assert.False(search.HasBackTracks);
                        continue;
                    }

                    var backTracks = new List<List<(int X, int Y)>>();
                    bool literalCanWalk = LiteralWalkSearch.CanTeleport(walls, boxes, Closed(open.Pusher), Closed(tap), backTracks, out _);
                    string where = $"tap {tap} on\n{open}";
                    Assert.True(literalCanWalk == canWalk, where);
                    Assert.True(search.HasBackTracks == (backTracks.Count > 0), where);
                    if (search.HasBackTracks)
                    {
                        AssertSameBackTracks(search, open, backTracks, where);
                    }
                    if (canWalk)
                    {
                        List<(int X, int Y)> literalPath = LiteralWalkSearch.BuildPath(backTracks, Closed(open.Pusher), Closed(tap));
                        Assert.True(literalPath.Select(cell => new GridCell(cell.X - 1, cell.Y - 1)).SequenceEqual(search.Path.ToArray()), where);
                        walks++;
                    }
                    else
                    {
                        Assert.True(search.Path.IsEmpty, where);
                        refusals++;
                    }
                }
            }
        }

        Assert.InRange(walks, 10_000, int.MaxValue);
        Assert.InRange(refusals, 10_000, int.MaxValue);
    }

    /// <summary>Every cell's backtrack as the literal search left it, in the closed board's coordinates ((0, 0) where it set none).</summary>
    private static void AssertSameBackTracks(WalkPathSearch search, TestBoard open, List<List<(int X, int Y)>> literal, string where)
    {
        for (int x = 0; x < open.Width; x++)
        {
            for (int y = 0; y < open.Height; y++)
            {
                bool set = search.IsReached(x, y) && new GridCell(x, y) != open.Pusher;
                (int X, int Y) expected = set ? Closed(search.BackTrackOf(x, y)) : (0, 0);
                Assert.True(literal[x + 1][y + 1] == expected, $"backtrack of ({x}, {y}), {where}");
                if (!set)
                {
                    Assert.Equal(default, search.BackTrackOf(x, y));
                }
            }
        }
    }

    /// <summary>The cell's place on the closed board, which has a ring of walls around the open one.</summary>
    private static (int X, int Y) Closed(GridCell cell) => (cell.X + 1, cell.Y + 1);
}
