/*
 * Pins down the grid coordinate's rounding, its conversions from characters, directions and
 * facings, and its value equality. Input that names no direction is expected to give a neutral
 * result, not an exception.
 */
using Pushbound.Game.Core;

namespace Pushbound.Game.Tests.Core;

public sealed class IntCoorTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and the sign makes no
    /// difference: -2.5 gives -2. Rounding halves away from zero would break the first case.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -2.5f, 2, -2)]
    [InlineData(3.5f, 0.49f, 4, 0)]
    [InlineData(-0.6f, 1.5f, -1, 2)]
    [InlineData(-3.5f, 2.4999f, -4, 2)]
    [InlineData(0.6f, 0f, 1, 0)]
    public void The_real_number_constructor_rounds_halves_to_the_even_neighbour(float x, float y, int ex, int ey) =>
        Assert.Equal(new IntCoor(ex, ey), new IntCoor(x, y));

    /// <summary>
    /// (1, 1) faces Right although its y would also match Up. A component of 2 matches no facing,
    /// so (2, 0) gives None.
    /// </summary>
    [Theory]
    [InlineData(1, 1, PlayerState.Right)]
    [InlineData(-1, 1, PlayerState.Left)]
    [InlineData(0, 1, PlayerState.Up)]
    [InlineData(0, -1, PlayerState.Down)]
    [InlineData(0, 0, PlayerState.None)]
    [InlineData(2, 0, PlayerState.None)]
    public void Facing_tests_the_horizontal_component_first(int x, int y, PlayerState expected) =>
        Assert.Equal(expected, IntCoor.IntCoorToPlayerState(new IntCoor(x, y)));

    [Theory]
    [InlineData('u', 0, 1)]
    [InlineData('U', 0, 1)]
    [InlineData('D', 0, -1)]
    [InlineData('l', -1, 0)]
    [InlineData('R', 1, 0)]
    [InlineData('x', 0, 0)]
    [InlineData(' ', 0, 0)]
    [InlineData('1', 0, 0)]
    public void A_move_character_gives_its_direction_whatever_its_case(char c, int x, int y) =>
        Assert.Equal(new IntCoor(x, y), IntCoor.Char2IntCoor(c));

    /// <summary>
    /// The cast 7 stands for a value outside the four directions and must give the zero vector.
    /// </summary>
    [Theory]
    [InlineData(StepDirection.Up, 0, 1)]
    [InlineData(StepDirection.Down, 0, -1)]
    [InlineData(StepDirection.Left, -1, 0)]
    [InlineData(StepDirection.Right, 1, 0)]
    [InlineData((StepDirection)7, 0, 0)]
    public void A_step_direction_gives_its_vector(StepDirection direction, int x, int y) =>
        Assert.Equal(new IntCoor(x, y), IntCoor.StepDirectionToIntCoor(direction));

    [Fact]
    public void Coordinates_add_print_and_compare_by_value()
    {
        var a = new IntCoor(1, 2);
        var b = new IntCoor(-1, 0);
        Assert.Equal(new IntCoor(0, 2), a + b);
        Assert.Equal("(3, -1)", new IntCoor(3, -1).ToString());
        Assert.Equal("(0, 0)", new IntCoor().ToString());
        Assert.True(new IntCoor(4, 5) == new IntCoor(4, 5));
        Assert.True(new IntCoor(4, 5) != new IntCoor(5, 4));
        // The set keeps one entry only if equal coordinates also have equal hash codes.
        Assert.Single(new HashSet<IntCoor> { new(4, 5), new(4, 5) });
    }
}
