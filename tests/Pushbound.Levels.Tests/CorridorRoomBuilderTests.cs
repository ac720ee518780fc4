/*
 * Checks the rooms of CorridorRoomBuilder over several seeds, sizes and open shares: floor stays
 * inside the outer wall ring, hangs together and has no dead ends. A second test builds twice from
 * equal seeds and expects equal rows.
 */
using Pushbound.Levels.Generation;
using Pushbound.Puzzle;

namespace Pushbound.Levels.Tests;

public sealed class CorridorRoomBuilderTests
{
    [Theory]
    [InlineData(1, 11, 11, 0.25)]
    [InlineData(2, 12, 15, 0.45)]
    [InlineData(3, 16, 13, 0.35)]
    [InlineData(4, 7, 9, 0.15)]
    public void A_room_is_one_region_inside_its_wall_ring_with_no_dead_end(int seed, int width, int height, double openShare)
    {
        Board room = CorridorRoomBuilder.Build(new Random(seed), width, height, openShare);

        int[] floor = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell])];
        Assert.NotEmpty(floor);
        Assert.All(floor, cell =>
        {
            // Cells are numbered row by row, so with width 11 cell 25 is row 2, column 3.
            int row = cell / width, column = cell % width;
            Assert.InRange(row, 1, height - 2);
            Assert.InRange(column, 1, width - 2);
            Assert.True(RoomBuilder.WallSides(room, cell) < 3, $"cell {cell} is a dead end");
        });
        // Flooding from any one floor cell is enough: if the room is connected, it reaches all the
        // others.
        bool[] region = room.Reach(floor[0], boxesBlock: false);
        Assert.All(floor, cell => Assert.True(region[cell], $"cell {cell} is cut off"));
    }

    [Fact]
    public void The_same_random_sequence_gives_the_same_room()
    {
        Board first = CorridorRoomBuilder.Build(new Random(9), 13, 13, 0.3);
        Board second = CorridorRoomBuilder.Build(new Random(9), 13, 13, 0.3);

        Assert.Equal(first.ToRows(), second.ToRows());
    }
}
