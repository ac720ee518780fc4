using Pushbound.Puzzle.Measures;

namespace Pushbound.Puzzle.Tests;

public sealed class DifficultyEstimateTests
{
    // The box on the left goal must make way: pushed down off it, the other box brought across onto the far
    // goal, then the first pushed back up. Four pushes against a lower bound of two, two box changes, one
    // box taken off a goal, two boxes.
    private static readonly string[] MakeWay = ["#######", "#     #", "#.*$  #", "#  @  #", "#     #", "#######"];
    private const string MakeWaySolution = "ruullDurrdLLrddlU";

    [Fact]
    public void Each_part_counts_as_its_weight_says()
    {
        DifficultyEstimate estimate = DifficultyEstimate.Of(Board.FromRows(MakeWay), MakeWaySolution)!;

        Assert.Equal((2, 4, 2, 2, 1), (estimate.Boxes, estimate.Pushes, estimate.PushLowerBound, estimate.BoxChanges, estimate.GoalLeaves));
        // 4 pushes + 0.5 × 2 beyond the bound + 2 changes + 2 × 1 goal left + 2 × 2 boxes.
        Assert.Equal(13, estimate.Value);
    }

    [Fact]
    public void The_estimate_is_the_same_for_the_level_turned_a_quarter_with_its_moves()
    {
        string[] turned = [.. Enumerable.Range(0, MakeWay[0].Length).Select(column => new string([.. MakeWay.Reverse().Select(row => row[column])]))];
        string moves = new([.. MakeWaySolution.Select(letter => char.IsUpper(letter)
            ? char.ToUpperInvariant(Turned(char.ToLowerInvariant(letter)))
            : Turned(letter))]);

        Assert.Equal(DifficultyEstimate.Of(Board.FromRows(MakeWay), MakeWaySolution), DifficultyEstimate.Of(Board.FromRows(turned), moves));
    }

    [Theory]
    [InlineData("ruullD")]
    [InlineData("x")]
    public void Moves_that_do_not_solve_the_level_give_no_estimate(string moves)
    {
        Assert.Null(DifficultyEstimate.Of(Board.FromRows(MakeWay), moves));
    }

    /// <summary>A walk letter after the board turns a quarter clockwise.</summary>
    private static char Turned(char letter) => letter switch
    {
        'u' => 'r',
        'r' => 'd',
        'd' => 'l',
        _ => 'u',
    };
}
