using Pushbound.Game.Core;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;

namespace Pushbound.Game.Gameplay;

/// <summary>The tap-to-walk search on a level's grids, with its results in the pusher's cell types.</summary>
public sealed class WalkPath
{
    private readonly LevelBoardReader boardReader = new();
    private readonly WalkPathSearch search = new();

    /// <summary>Whether the pusher on <paramref name="from"/> can walk to <paramref name="to"/> without pushing.</summary>
    public bool Search(Level level, IntCoor from, IntCoor to)
    {
        Board? board = boardReader.Read(level);
        if (board == null || !board.Contains(from.x, from.y))
        {
            return false;
        }
        return search.Search(board, new GridCell(from.x, from.y), new GridCell(to.x, to.y));
    }

    /// <summary>Fills <paramref name="backTracks"/> with W columns of H cells: each reached cell's predecessor, (0, 0) elsewhere.</summary>
    public void FillBackTracks(IntCoor mapSize, List<List<IntCoor>> backTracks)
    {
        ArgumentNullException.ThrowIfNull(backTracks);
        backTracks.Clear();
        for (int x = 0; x < mapSize.x; x++)
        {
            var column = new List<IntCoor>(mapSize.y);
            for (int y = 0; y < mapSize.y; y++)
            {
                GridCell from = search.HasBackTracks ? search.BackTrackOf(x, y) : default;
                column.Add(new IntCoor(from.X, from.Y));
            }
            backTracks.Add(column);
        }
    }
}
