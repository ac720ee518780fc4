using Pushbound.Puzzle;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Picks the goal cells spread over the room: each goal is drawn with a weight that favours corners,
/// doorways and alcoves (cells with walls beside them) and cells far from the goals already placed, and
/// no goal is put beside another while any other cell is left, so the boxes must be carried to
/// different parts of the room instead of being stacked into one store.
/// </summary>
public static class GoalPlacer
{
    public static IReadOnlyList<int> Place(Board room, Random random, int count)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(random);
        int[] floor = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell])];
        var chosen = new List<int>();
        var distance = new int[room.CellCount];
        Array.Fill(distance, int.MaxValue);
        var weights = new double[floor.Length];
        while (chosen.Count < Math.Min(count, floor.Length))
        {
            bool anyApart = floor.Any(cell => distance[cell] > 1);
            double total = 0;
            for (int i = 0; i < floor.Length; i++)
            {
                int cell = floor[i];
                bool free = distance[cell] > 0 && (!anyApart || distance[cell] > 1);
                double spread = distance[cell] == int.MaxValue ? 1 : Math.Min(distance[cell], 12);
                weights[i] = free ? ShapeWeight(room, cell) * spread * spread : 0;
                total += weights[i];
            }
            double pick = random.NextDouble() * total;
            int index = 0;
            while (index < floor.Length - 1 && (pick >= weights[index] || weights[index] == 0))
            {
                pick -= weights[index];
                index++;
            }
            chosen.Add(floor[index]);
            UpdateDistances(room, floor[index], distance);
        }
        return chosen;
    }

    /// <summary>Corners and alcoves weigh most, doorways and cells along a wall next, open floor least.</summary>
    private static double ShapeWeight(Board room, int cell)
    {
        bool up = IsWall(room, cell, 0), down = IsWall(room, cell, 1), left = IsWall(room, cell, 2), right = IsWall(room, cell, 3);
        int walls = (up ? 1 : 0) + (down ? 1 : 0) + (left ? 1 : 0) + (right ? 1 : 0);
        return walls switch
        {
            >= 3 => 5,
            2 when up != down => 5,
            2 => 3,
            1 => 2,
            _ => 1,
        };
    }

    private static bool IsWall(Board room, int cell, int move)
    {
        int next = room.Neighbour(cell, move);
        return next < 0 || room.Walls[next];
    }

    /// <summary>Lowers every floor cell's walking distance to the nearest goal with the new goal's.</summary>
    private static void UpdateDistances(Board room, int goal, int[] distance)
    {
        var queue = new Queue<int>();
        distance[goal] = 0;
        queue.Enqueue(goal);
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            for (int move = 0; move < 4; move++)
            {
                int next = room.Neighbour(cell, move);
                if (next >= 0 && !room.Walls[next] && distance[next] > distance[cell] + 1)
                {
                    distance[next] = distance[cell] + 1;
                    queue.Enqueue(next);
                }
            }
        }
    }
}
