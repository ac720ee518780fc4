using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;

namespace Pushbound.Game.Editing;

/// <summary>The cells of a room where a box would be lost at once: open floor from which no push can ever bring it to a goal.</summary>
public static class DeadCells
{
    /// <summary>The lost cells as (column, row), row 0 at the top; none while the room has no goal to reach.</summary>
    public static IReadOnlyList<(int Column, int Row)> Of(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.Count(Room.HasGoal) == 0)
        {
            return [];
        }
        Board board = Board.FromRows(room.ToRows());
        bool[] live = GoalReach.Of(board);
        var dead = new List<(int, int)>();
        for (int row = 0; row < room.Height; row++)
        {
            for (int column = 0; column < room.Width; column++)
            {
                if (room[column, row] is RoomCell.Floor or RoomCell.Box or RoomCell.Pusher && !live[board.Cell(row, column)])
                {
                    dead.Add((column, row));
                }
            }
        }
        return dead;
    }
}
