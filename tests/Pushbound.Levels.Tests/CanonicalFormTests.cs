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
    public void RotatedAndMirroredCopiesShareTheKey(int turn)
    {
        Board board = Board.FromRows(Level);

        Assert.Equal(CanonicalForm.Of(board), CanonicalForm.Of(CanonicalForm.Transform(board, turn)));
    }

    [Fact]
    public void ThePusherElsewhereInItsRegionAndWallsFarAwayChangeNothing()
    {
        string[] moved = ["######", "#  $ #", "# ## #", "# @. #", "######", "", "  ####"];

        Assert.Equal(CanonicalForm.Of(Board.FromRows(Level)), CanonicalForm.Of(Board.FromRows(moved)));
    }

    [Theory]
    [InlineData("#@$  #")]
    [InlineData("#@  $#")]
    public void ADifferentPuzzleHasADifferentKey(string secondRow)
    {
        string[] other = [Level[0], secondRow, .. Level[2..]];

        Assert.NotEqual(CanonicalForm.Of(Board.FromRows(Level)), CanonicalForm.Of(Board.FromRows(other)));
    }
}
