namespace Pushbound.Puzzle;

/// <summary>What every level's map must be: one pusher, at least one box, as many boxes as goals, and
/// the pusher's region closed by walls inside the map.</summary>
public static class MapChecks
{
    /// <summary>The first problem of the map, or null when it has none.</summary>
    public static string? Problem(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count == 0)
        {
            return "the map has no rows";
        }
        int pushers = rows.Sum(row => row.Count(letter => MapCharacters.Read(letter).HasFlag(MapCell.Pusher)));
        Board board = Board.FromRows(rows);
        int boxes = board.BoxCount, goals = board.GoalCount;
        if (pushers != 1)
        {
            return pushers == 0 ? "no pusher" : $"{pushers} pushers";
        }
        if (boxes == 0)
        {
            return "no box";
        }
        if (boxes != goals)
        {
            return $"{boxes} boxes but {goals} goals";
        }
        return board.IsRegionClosed() ? null : "the pusher's region is not closed by walls";
    }
}
