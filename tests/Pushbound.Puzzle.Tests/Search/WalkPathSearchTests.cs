/*
 * Checks the fast walk search on small hand-drawn boards: its paths, refusals, backtracks, board
 * edges and memory use. A test parses a map, searches with a new WalkPathSearch and reads the
 * result back from that same object, which holds the state of its latest search. Map rows are
 * written top first while y counts from the bottom, so (1, 1) lies in the last row but one.
 */
using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;
using Pushbound.Reference.Game;

namespace Pushbound.Puzzle.Tests.Search;

public class WalkPathSearchTests
{
    // Floor from x = 1 to 4 and y = 1 to 3, walls all round.
    private static readonly string[] Room = ["######", "#    #", "#    #", "#    #", "######"];

    /// <summary>
    /// Pusher, tap and expected path, which leaves out the pusher's cell and ends on the tapped
    /// one. The rows also fix which of several equally short routes wins: from (1, 1) to (3, 2)
    /// three routes take 3 steps, and the one that goes up first is expected.
    /// </summary>
    public static TheoryData<GridCell, GridCell, GridCell[]> RoomWalks => new()
    {
        { new(1, 1), new(3, 2), [new(1, 2), new(2, 2), new(3, 2)] },
        { new(1, 1), new(4, 3), [new(1, 2), new(1, 3), new(2, 3), new(3, 3), new(4, 3)] },
        { new(2, 2), new(4, 1), [new(2, 1), new(3, 1), new(4, 1)] },
        { new(2, 2), new(2, 3), [new(2, 3)] },
    };

    [Theory]
    [MemberData(nameof(RoomWalks))]
    public void Walks_an_empty_room_along_the_games_own_shortest_paths(GridCell pusher, GridCell tap, GridCell[] expected)
    {
        TestBoard board = TestBoard.Parse(Room);
        var search = new WalkPathSearch();

        Assert.True(search.Search(board.View, pusher, tap));
        Assert.Equal(expected, search.Path.ToArray());

        // The literal search gives the same path.
        var backTracks = new List<List<(int X, int Y)>>();
        // The room brings its own ring of walls, so both searches take the same coordinates
        // without a shift.
        Assert.True(LiteralWalkSearch.CanTeleport(board.LiteralWalls(), board.LiteralBoxFlags(), (pusher.X, pusher.Y), (tap.X, tap.Y), backTracks, out _));
        Assert.Equal(expected.Select(c => (c.X, c.Y)), LiteralWalkSearch.BuildPath(backTracks, (pusher.X, pusher.Y), (tap.X, tap.Y)));
    }

    /// <summary>
    /// The flag separates taps turned down before any search, which leave nothing reached, from
    /// taps that fail after the search has spread. The board is 7 by 5, so x = 7 and y = 5 are the
    /// first cells outside it.
    /// </summary>
    public static TheoryData<string, GridCell, bool> Refusals => new()
    {
        { "the pusher's own cell", new(1, 1), false },
        { "left of the board", new(-1, 2), false },
        { "below the board", new(2, -1), false },
        { "right of the board", new(7, 2), false },
        { "above the board", new(2, 5), false },
        { "a wall", new(3, 1), true },
        { "a box", new(2, 2), true },
        { "a box on a goal", new(2, 3), true },
        { "floor cut off by walls and boxes", new(5, 3), true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refuses_taps_the_pusher_cannot_walk_to(string name, GridCell tap, bool searched)
    {
        TestBoard board = TestBoard.Parse("#######", "# *# .#", "# $#  #", "#@ #  #", "#######");
        var search = new WalkPathSearch();

        Assert.False(search.Search(board.View, board.Pusher, tap), name);
        Assert.True(search.Path.IsEmpty, name);
        Assert.Equal(searched, search.HasBackTracks);
        Assert.Equal(searched, search.IsReached(board.Pusher.X, board.Pusher.Y));
        Assert.Equal(searched, search.IsReached(2, 1));
        // Open floor beyond the wall, so it stays unreached whether or not a search ran.
        Assert.False(search.IsReached(4, 1));
    }

    [Fact]
    public void Backtracks_lead_every_reached_cell_back_to_the_pusher_and_are_zero_elsewhere()
    {
        TestBoard board = TestBoard.Parse("######", "#@ #.#", "## # #", "#  $ #", "######");
        var search = new WalkPathSearch();

        // The tap is floor cut off by walls and the box at (3, 1), so the search runs out of cells
        // and gives each reachable one its backtrack.
        Assert.False(search.Search(board.View, board.Pusher, new GridCell(4, 2)));

        Assert.Equal(new GridCell(1, 3), search.BackTrackOf(2, 3));
        Assert.Equal(new GridCell(2, 3), search.BackTrackOf(2, 2));
        Assert.Equal(new GridCell(2, 2), search.BackTrackOf(2, 1));
        Assert.Equal(new GridCell(2, 1), search.BackTrackOf(1, 1));
        Assert.Equal(default, search.BackTrackOf(1, 3));
        Assert.Equal(default, search.BackTrackOf(4, 1));
        Assert.Equal(default, search.BackTrackOf(3, 1));
    }

    [Fact]
    public void Walks_to_the_edge_of_a_board_without_a_wall_ring()
    {
        TestBoard board = TestBoard.Parse("  #", "@$ ", "   ");
        var search = new WalkPathSearch();

        // The box at (1, 1) and the wall at (2, 2) leave only the bottom row, through (0, 0), a
        // real cell here although it equals the empty backtrack.
        Assert.True(search.Search(board.View, board.Pusher, new GridCell(2, 1)));
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0), new(2, 1)], search.Path.ToArray());
    }

    [Fact]
    public void Refuses_a_start_off_the_board()
    {
        TestBoard board = TestBoard.Parse("@  ");
        var search = new WalkPathSearch();

        // A tap off the board is answered with false, but a start off the board throws, even for a
        // tap on it.
        Assert.Throws<ArgumentOutOfRangeException>(() => search.Search(board.View, new GridCell(-1, 0), new GridCell(1, 0)));
    }

    [Fact]
    public void Allocates_nothing_once_its_buffers_fit_the_board()
    {
        TestBoard board = TestBoard.Random(new Random(11), 40, 40, wallShare: 0.1, boxShare: 0.1);
        var search = new WalkPathSearch();
        var far = new GridCell(39, 39);
        Board view = board.View;
        // This first search sizes the buffers, so it has to come before the allocation count is
        // read.
        search.Search(view, board.Pusher, far);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            search.Search(view, board.Pusher, far);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
