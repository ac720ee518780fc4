/*
 * Holds the region PullRegions names after a pull against a fresh flood fill, over up to 40 seeded
 * random rooms per case. Each room's floor cells are renumbered densely and their neighbours put
 * in a flat table, from which two instances are built: one reads the position before the pulls and
 * gives the shortcut's answer, the other only floods. Each pull the pusher can make is applied to
 * the shared occupancy array, compared and taken back, so a single Read serves the whole room.
 */
using Pushbound.Levels.Generation;
using Pushbound.Puzzle;

namespace Pushbound.Levels.Tests;

public sealed class PullRegionsTests
{
    /// <summary>
    /// Every pull of many random positions in open and corridor rooms: the region the shortcut names must be
    /// the one a flood of the new position finds, cut cells, freed cells joining other regions and all.
    /// </summary>
    [Theory]
    [InlineData(1, false, 3)]
    [InlineData(2, false, 6)]
    [InlineData(3, true, 4)]
    [InlineData(4, true, 8)]
    [InlineData(5, false, 10)]
    public void The_pushers_region_after_a_pull_is_the_one_a_flood_finds(int seed, bool corridors, int boxes)
    {
        var random = new Random(seed);
        int checkedPulls = 0, cutPulls = 0;
        for (int round = 0; round < 40; round++)
        {
            Board room = corridors ? CorridorRoomBuilder.Build(random, 11, 10, 0.3) : RoomBuilder.Build(random, 10, 10, 0.6);
            int[] floor = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell])];
            if (floor.Length < boxes + 2)
            {
                continue;
            }
            int[] index = new int[room.CellCount];
            for (int i = 0; i < floor.Length; i++)
            {
                index[floor[i]] = i;
            }
            int[] neighbours = new int[floor.Length * 4];
            for (int i = 0; i < floor.Length; i++)
            {
                for (int move = 0; move < 4; move++)
                {
                    int next = room.Neighbour(floor[i], move);
                    // The wall test is needed because index holds 0 for walls as well as for the
                    // first floor cell. Cell 3's entry for move 2 sits at 14.
                    neighbours[(i * 4) + move] = next >= 0 && !room.Walls[next] ? index[next] : -1;
                }
            }
            var regions = new PullRegions(neighbours, floor.Length);
            var reference = new PullRegions(neighbours, floor.Length);
            var occupied = new bool[floor.Length];
            int[] cells = [.. Enumerable.Range(0, floor.Length).OrderBy(_ => random.Next())];
            foreach (int box in cells.Take(boxes))
            {
                occupied[box] = true;
            }
            // The boxes took the first cells of the shuffled order, so the next one is free for
            // the pusher.
            int player = cells[boxes];
            regions.Read(occupied, player);
            for (int box = 0; box < floor.Length; box++)
            {
                for (int move = 0; move < 4 && occupied[box]; move++)
                {
                    // In a pull the pusher stands beside the box and steps on to away, while the
                    // box follows into stand.
                    int stand = neighbours[(box * 4) + move];
                    if (stand < 0 || occupied[stand] || !regions.InPusherRegion(stand))
                    {
                        continue;
                    }
                    int away = neighbours[(stand * 4) + move];
                    if (away < 0 || occupied[away])
                    {
                        continue;
                    }
                    // Both answers are asked with the box already moved, since the flood must see
                    // the new position.
                    occupied[box] = false;
                    occupied[stand] = true;
                    Assert.Equal(reference.Flood(away, occupied), regions.PusherAfterPull(box, stand, away, occupied));
                    cutPulls += regions.CutsPusherRegion(stand) ? 1 : 0;
                    occupied[stand] = false;
                    occupied[box] = true;
                    checkedPulls++;
                }
            }
        }
        // Without these two counts the test could pass on rooms that offered no pull, or none that
        // cut the region.
        Assert.True(checkedPulls > 100, $"only {checkedPulls} pulls checked");
        Assert.True(cutPulls > 0, "no pull split the pusher's region");
    }
}
