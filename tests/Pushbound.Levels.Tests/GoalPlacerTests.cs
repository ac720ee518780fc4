/*
 * Checks that GoalPlacer puts the asked number of goals on distinct floor cells, apart where the
 * room allows it, and repeatably for a given seed.
 */
using Pushbound.Levels.Generation;

namespace Pushbound.Levels.Tests;

public sealed class GoalPlacerTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(3, 7)]
    public void Goals_are_spread_apart_and_the_same_seed_places_them_alike(int seed, int count)
    {
        Board room = RoomBuilder.Build(new Random(seed), 11, 11, 0.6, 0.15);

        IReadOnlyList<int> goals = GoalPlacer.Place(room, new Random(seed), count);

        Assert.Equal(count, goals.Distinct().Count());
        Assert.All(goals, goal => Assert.False(room.Walls[goal]));
        // No goal may have another as one of its four side neighbours; touching at a corner is
        // allowed.
        Assert.All(goals, goal => Assert.DoesNotContain(Enumerable.Range(0, 4).Select(move => room.Neighbour(goal, move)), goals.Contains));
        Assert.Equal(goals, GoalPlacer.Place(room, new Random(seed), count));
    }

    [Fact]
    public void In_a_corridor_too_short_to_keep_them_apart_goals_still_find_cells()
    {
        // The only floor is cells 6, 7 and 8, so three goals must touch.
        Board room = Board.FromRows(["#####", "#   #", "#####"]);

        IReadOnlyList<int> goals = GoalPlacer.Place(room, new Random(1), 3);

        Assert.Equal([6, 7, 8], goals.Order());
    }
}
