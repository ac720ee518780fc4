/*
 * For each random room the solver accepts and a table can be made for, every pair of live cells is
 * looked up in the table and also searched with just those two boxes on the map. The pair counts
 * as dead only when the search fails from each free floor cell the pusher could start on, and the
 * two verdicts must match.
 */
namespace Pushbound.Solvers.Tests;

/// <summary>The table of dead box pairs, made backwards from the goals, against forward searches of each pair alone.</summary>
public class SubsetDeadlocksTests
{
    [Fact]
    public void A_pair_is_dead_exactly_when_no_search_brings_it_onto_goals()
    {
        int dead = 0;
        int alive = 0;
        foreach (string[] room in RandomRooms.Generate(seed: 23, count: 40, new RandomRooms.RoomSizes(6, 8, 5, 7, 4)))
        {
            OrvekSolver map;
            try
            {
                map = new OrvekSolver(room);
            }
            catch (ArgumentException)
            {
                // A room the solver refuses has no cells to compare, so it is passed over.
                continue;
            }
            SubsetDeadlocks? pairs = SubsetDeadlocks.For(map, 2, 1 << 20);
            if (pairs == null)
            {
                continue;
            }
            ReadOnlySpan<int> live = map.LiveCells;
            for (int i = 0; i < live.Length; i++)
            {
                // Starting at i + 1 takes each unordered pair once and never puts both boxes on
                // one cell.
                for (int j = i + 1; j < live.Length; j++)
                {
                    int[] pair = [live[i], live[j]];
                    bool expected = !AnyPusherSolves(map, pair);
                    Assert.True(expected == pairs.IsDead(pair), $"cells {pair[0]} and {pair[1]}: table {pairs.IsDead(pair)}, search {expected}\n{string.Join("\n", room)}");
                    dead += expected ? 1 : 0;
                    alive += expected ? 0 : 1;
                }
            }
        }
        // Skipped rooms and one-sided samples could let the comparison pass while showing little,
        // so both verdicts must occur often.
        Assert.True(dead > 100 && alive > 100, $"{dead} dead and {alive} live pairs compared");
    }

    /// <summary>Whether the two boxes alone can be brought onto goals with the pusher on some free floor cell.</summary>
    private static bool AnyPusherSolves(OrvekSolver map, int[] boxes)
    {
        // Boxes can divide the floor, so a failure from one pusher cell says nothing about the
        // cells beyond them; one success settles the pair.
        for (int pusher = 0; pusher < map.CellCount; pusher++)
        {
            if (!map.IsFloor(pusher) || Array.IndexOf(boxes, pusher) >= 0)
            {
                continue;
            }
            string result = new OptimalPushSolver(map.Rows(boxes, pusher)).Solve();
            if (result != OrvekSolver.UNSOLABLE)
            {
                return true;
            }
        }
        return false;
    }
}
