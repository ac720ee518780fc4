/*
 * Checks that the cheap bound GoalMatching derives for a push equals the one it computes from
 * scratch. Each random room is walked for up to 12 random pushes; at every position the parent
 * matching is assigned once, then asked for the total after each push, while a second matching
 * assigns the child's boxes anew. The map holds one loaded position at a time, so children are
 * saved as keys before it is unloaded, and one of them becomes the next position.
 */
namespace Pushbound.Solvers.Tests;

/// <summary>The bound of a child found from its parent's assignment against the bound found afresh.</summary>
public class GoalMatchingTests
{
    [Fact]
    public void A_childs_bound_from_its_parent_equals_the_bound_found_afresh()
    {
        int compared = 0;
        var rooms = RandomRooms.Generate(seed: 17, count: 300, new RandomRooms.RoomSizes(6, 11, 6, 10, 6)).ToList();
        // More goals than boxes too: every room again with one box taken away.
        rooms.AddRange(rooms.Take(100).Select(TakeOneBox).Where(room => room != null)!);
        foreach (string[] room in rooms)
        {
            OrvekSolver map;
            try
            {
                map = new OrvekSolver(room);
            }
            catch (ArgumentException)
            {
                // Rooms the solver's constructor rejects are skipped; the final count keeps the
                // test from passing on too few comparisons.
                continue;
            }
            var distances = new GoalDistances(map);
            var parent = new GoalMatching(distances, map.BoxCount, map.CellCount);
            var fresh = new GoalMatching(distances, map.BoxCount, map.CellCount);
            byte[] key = new byte[map.KeyBytes];
            map.WriteStartKey(key);
            // Seeded from the running count, so a failing walk repeats on the next run.
            var random = new Random(compared);
            // Along a few random pushes from the start, every child of every position passed.
            for (int step = 0; step < 12; step++)
            {
                map.Load(key);
                long bound = parent.Assign(map.LoadedBoxes, map.LoadedPusher);
                int pushes = map.ListPushes();
                int[] boxes = map.LoadedBoxes.ToArray();
                var next = new List<byte[]>();
                // An unreachable parent bound lists no children, which ends the walk below.
                for (int i = 0; i < pushes && bound < GoalMatching.Unreachable; i++)
                {
                    (int from, int box, int target) = map.PushAt(i);
                    if (map.IsDead(target))
                    {
                        continue;
                    }
                    // Cells stay in ascending order: boxes 5, 9, 12 with 9 pushed to 13 become 5,
                    // 12, 13. The pusher ends on the box's old cell.
                    int[] child = [.. boxes.Select(cell => cell == box ? target : cell).Order()];
                    long expected = fresh.Assign(child, box);
                    long actual = parent.TotalAfterPush(box, target);
                    // Unreachable totals need not be equal, only both at or above the limit.
                    Assert.True(
                        expected >= GoalMatching.Unreachable ? actual >= GoalMatching.Unreachable : actual == expected,
                        $"push from {from} over {box} to {target}: {actual} from the parent, {expected} afresh\n{string.Join("\n", room)}");
                    // No push lowers the bound by more than one.
                    Assert.True(actual >= bound - 1, $"the bound fell from {bound} to {actual}");
                    compared++;
                    byte[] childKey = new byte[map.KeyBytes];
                    map.WriteChild(from, box, target, childKey);
                    next.Add(childKey);
                }
                map.Unload();
                if (next.Count == 0)
                {
                    break;
                }
                key = next[random.Next(next.Count)];
            }
        }
        Assert.True(compared > 500, $"only {compared} pushes compared");
    }

    /// <summary>
    /// Blanks the first "$" in row order, or returns null if the room has fewer than two; a "*" is
    /// neither counted nor removed.
    /// </summary>
    private static string[]? TakeOneBox(string[] room)
    {
        for (int y = 0; y < room.Length; y++)
        {
            int x = room[y].IndexOf('$', StringComparison.Ordinal);
            if (x >= 0 && room.Sum(row => row.Count(c => c == '$')) > 1)
            {
                string[] copy = [.. room];
                copy[y] = copy[y][..x] + " " + copy[y][(x + 1)..];
                return copy;
            }
        }
        return null;
    }
}
