namespace Pushbound.Levels.Generation;

/// <summary>Where a level's pusher starts: anywhere in its region is the same puzzle, and a level that need not
/// open with the pusher on a goal should not.</summary>
public static class PusherPlacement
{
    /// <summary>Moves the pusher of <paramref name="board"/>, when it stands on a goal, to the first cell of its region
    /// (boxes blocking) that is no goal; leaves it where it is when the region has none.</summary>
    public static void MoveOffGoal(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.Player < 0 || !board.Goals[board.Player])
        {
            return;
        }
        bool[] region = board.Reach(board.Player, boxesBlock: true);
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (region[cell] && !board.Goals[cell])
            {
                board.Player = cell;
                return;
            }
        }
    }
}
