using Pushbound.Puzzle;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Picks the goal cells: half of the rooms get their goals in one cluster (a store room the boxes must
/// be packed into in a sensible order), the others get goals scattered over the floor.
/// </summary>
public static class GoalPlacer
{
    public static IReadOnlyList<int> Place(Board room, Random random, int count)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(random);
        int[] floor = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell])];
        if (random.Next(2) == 0)
        {
            return [.. floor.OrderBy(_ => random.Next()).Take(count)];
        }
        var chosen = new List<int>();
        var seen = new HashSet<int>();
        var frontier = new List<int> { floor[random.Next(floor.Length)] };
        seen.Add(frontier[0]);
        while (chosen.Count < count && frontier.Count > 0)
        {
            int pick = random.Next(frontier.Count);
            int cell = frontier[pick];
            frontier.RemoveAt(pick);
            chosen.Add(cell);
            for (int move = 0; move < 4; move++)
            {
                int next = room.Neighbour(cell, move);
                if (next >= 0 && !room.Walls[next] && seen.Add(next))
                {
                    frontier.Add(next);
                }
            }
        }
        return chosen;
    }
}
