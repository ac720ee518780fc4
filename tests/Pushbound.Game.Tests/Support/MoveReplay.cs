using Pushbound.Game.Core;

namespace Pushbound.Game.Tests.Support;

/// <summary>
/// The puzzle's rules, kept small for checking stored solutions: walk onto free floor, push one box when
/// the cell beyond it is free and not a wall, refuse anything else.
/// </summary>
internal static class MoveReplay
{
    /// <summary>Plays the moves on the map (top row first); null when all boxes end on goals, else why not.</summary>
    public static string? Check(IReadOnlyList<string> rowsTopFirst, string moves)
    {
        var walls = new HashSet<IntCoor>();
        var goals = new HashSet<IntCoor>();
        var boxes = new HashSet<IntCoor>();
        IntCoor? pusher = null;
        int height = rowsTopFirst.Count;
        for (int row = 0; row < height; row++)
        {
            for (int x = 0; x < rowsTopFirst[row].Length; x++)
            {
                var cell = new IntCoor(x, height - 1 - row);
                char c = rowsTopFirst[row][x];
                if (c == '#')
                {
                    walls.Add(cell);
                }
                if (c is '.' or '*' or '+')
                {
                    goals.Add(cell);
                }
                if (c is '$' or '*')
                {
                    boxes.Add(cell);
                }
                if (c is '@' or '+')
                {
                    pusher = cell;
                }
            }
        }
        if (pusher is not IntCoor at)
        {
            return "no pusher";
        }
        if (boxes.Count != goals.Count)
        {
            return $"{boxes.Count} boxes for {goals.Count} goals";
        }
        for (int i = 0; i < moves.Length; i++)
        {
            IntCoor dir = IntCoor.Char2IntCoor(moves[i]);
            if (dir == new IntCoor(0, 0))
            {
                return $"move {i + 1} '{moves[i]}' is not a move";
            }
            IntCoor target = at + dir;
            if (walls.Contains(target))
            {
                return $"move {i + 1} walks into a wall";
            }
            bool pushes = boxes.Contains(target);
            if (pushes)
            {
                IntCoor beyond = target + dir;
                if (walls.Contains(beyond) || boxes.Contains(beyond))
                {
                    return $"move {i + 1} pushes a box that cannot move";
                }
                boxes.Remove(target);
                boxes.Add(beyond);
            }
            if (pushes != char.IsUpper(moves[i]))
            {
                return $"move {i + 1} '{moves[i]}' has the wrong case";
            }
            at = target;
        }
        return boxes.SetEquals(goals) ? null : "not every box ends on a goal";
    }
}
