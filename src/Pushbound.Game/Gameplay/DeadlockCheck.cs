using System.Globalization;
using Pushbound.Engine.Diagnostics;
using Pushbound.Game.Core;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// Finds the boxes off a goal that the pusher can never move again and marks them dead, logging each one.
/// The buffers are kept for the next check.
/// </summary>
public sealed class DeadlockCheck
{
    private readonly LevelBoardReader boardReader = new();
    private readonly DeadBoxSearch search = new();

    /// <summary>Marks and logs the dead boxes of <paramref name="level"/> with the pusher on <paramref name="start"/>; returns how many.</summary>
    public int MarkDeadBoxes(Level level, IntCoor start, Log log)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(log);
        Board? board = boardReader.Read(level);
        if (board == null || !board.Contains(start.x, start.y))
        {
            return 0;
        }
        search.Search(board, new GridCell(start.x, start.y));
        int count = 0;
        for (int x = 0; x < level.mapSize.x; x++)
        {
            for (int y = 0; y < level.mapSize.y; y++)
            {
                Box? box = level.BoxAt(new IntCoor(x, y));
                if (box == null || box.state == BoxState.Completed || !search.IsStuck(x, y))
                {
                    continue;
                }
                var p = box.Transform.Position;
                log.Info(string.Format(CultureInfo.InvariantCulture, "Dead Box: {0}", FormattableString.Invariant($"({p.X:F2}, {p.Y:F2}, {p.Z:F2})")));
                box.SetDead();
                count++;
            }
        }
        return count;
    }
}
