/*
 * Checks that CanonicalForm.Of gives equal keys for boards that hold the same puzzle and unequal
 * keys for boards that do not. The tests compare the key of the shared Level with that of a
 * turned, redrawn or altered copy.
 */
using Pushbound.Levels.Generation;
using Pushbound.Puzzle;

namespace Pushbound.Levels.Tests;

public sealed class CanonicalFormTests
{
    private static readonly string[] Level =
    [
        "######",
        "#@ $ #",
        "# ## #",
        "#  . #",
        "######",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Rotated_and_mirrored_copies_share_the_key(int turn)
    {
        Board board = Board.FromRows(Level);

        Assert.Equal(CanonicalForm.Of(board), CanonicalForm.Of(CanonicalForm.Transform(board, turn)));
    }

    [Fact]
    public void The_pusher_elsewhere_in_its_region_and_walls_far_away_change_nothing()
    {
        // The pusher goes from row 1 to row 3, which it can reach down the left column without a
        // push; the added wall run lies outside the closed room.
        string[] moved = ["######", "#  $ #", "# ## #", "# @. #", "######", "", "  ####"];

        Assert.Equal(CanonicalForm.Of(Board.FromRows(Level)), CanonicalForm.Of(Board.FromRows(moved)));
    }

    [Theory]
    [InlineData("#@$  #")]
    [InlineData("#@  $#")]
    public void A_different_puzzle_has_a_different_key(string secondRow)
    {
        string[] other = [Level[0], secondRow, .. Level[2..]];

        Assert.NotEqual(CanonicalForm.Of(Board.FromRows(Level)), CanonicalForm.Of(Board.FromRows(other)));
    }
}
