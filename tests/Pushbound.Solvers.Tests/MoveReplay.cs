namespace Pushbound.Solvers.Tests;

/// <summary>
/// Plays a move string on a map under the game's rules: a step into a wall is refused; a step onto a
/// free cell walks; a step onto a box pushes it when the cell beyond is neither wall nor box, else it is
/// refused. "u" points towards the first map row. Letters must be upper case exactly for pushes.
/// </summary>
internal static class MoveReplay
{
    /// <summary>Null when every step is carried out as written and every box ends on a goal, else why not.</summary>
    public static string? Check(string[] map, string moves)
    {
        int height = map.Length;
        int width = map.Max(row => row.Length);
        var walls = new HashSet<(int X, int Y)>();
        var goals = new HashSet<(int X, int Y)>();
        var boxes = new HashSet<(int X, int Y)>();
        (int X, int Y) pusher = (-1, -1);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < map[y].Length; x++)
            {
                char c = map[y][x];
                if (c == '#')
                {
                    walls.Add((x, y));
                }
                if (c is '.' or '*' or '+')
                {
                    goals.Add((x, y));
                }
                if (c is '$' or '*')
                {
                    boxes.Add((x, y));
                }
                if (c is '@' or '+')
                {
                    pusher = (x, y);
                }
            }
        }
        bool Blocked((int X, int Y) cell) =>
            walls.Contains(cell) || cell.X < 0 || cell.Y < 0 || cell.X >= width || cell.Y >= height;
        for (int i = 0; i < moves.Length; i++)
        {
            (int dx, int dy) = char.ToLowerInvariant(moves[i]) switch
            {
                'u' => (0, -1),
                'r' => (1, 0),
                'd' => (0, 1),
                'l' => (-1, 0),
                _ => (0, 0),
            };
            if ((dx, dy) == (0, 0))
            {
                return $"step {i + 1}: '{moves[i]}' is no move letter";
            }
            (int X, int Y) target = (pusher.X + dx, pusher.Y + dy);
            if (Blocked(target))
            {
                return $"step {i + 1}: walks into a wall";
            }
            bool pushes = boxes.Contains(target);
            if (pushes)
            {
                (int X, int Y) beyond = (target.X + dx, target.Y + dy);
                if (Blocked(beyond) || boxes.Contains(beyond))
                {
                    return $"step {i + 1}: the box cannot move";
                }
                boxes.Remove(target);
                boxes.Add(beyond);
            }
            if (pushes != char.IsUpper(moves[i]))
            {
                return $"step {i + 1}: '{moves[i]}' is written as a {(char.IsUpper(moves[i]) ? "push" : "walk")} but is not one";
            }
            pusher = target;
        }
        return boxes.All(goals.Contains) ? null : "a box ends off a goal";
    }

    public static int Pushes(string moves) => moves.Count(char.IsUpper);
}
