using Pushbound.Puzzle.Measures;

namespace Pushbound.Puzzle.Tests;

public sealed class PushDistancesTests
{
    /// <summary>
    /// Sixteen boxes and goals scattered over an open room with pillars, bounded over every subset of the
    /// goals, and the same room with a seventeenth box that can reach only its own goal, three pushes away
    /// down a corridor of its own: the many-box assignment must cost exactly those three pushes more.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Seventeen_boxes_are_assigned_as_cheaply_as_sixteen_plus_the_one_that_has_no_choice(int seed)
    {
        var random = new Random(seed);
        var rows = new List<char[]>();
        for (int row = 0; row < 12; row++)
        {
            rows.Add([.. Enumerable.Range(0, 14).Select(column => row is 0 or 11 || column is 0 or 13 ? '#' : ' ')]);
        }
        for (int pillar = 0; pillar < 12; pillar++)
        {
            rows[2 + random.Next(8)][2 + random.Next(10)] = '#';
        }
        var free = new List<(int Row, int Column)>();
        for (int row = 1; row < 11; row++)
        {
            for (int column = 1; column < 13; column++)
            {
                if (rows[row][column] == ' ')
                {
                    free.Add((row, column));
                }
            }
        }
        // Boxes only where no wall stands beside them, so each can still be pushed somewhere.
        List<(int Row, int Column)> open = [.. free.Where(cell => Board.MoveSteps.All(step => rows[cell.Row + step.Row][cell.Column + step.Column] != '#'))];
        List<(int Row, int Column)> boxes = [.. open.OrderBy(_ => random.Next()).Take(16)];
        foreach ((int row, int column) in boxes)
        {
            rows[row][column] = '$';
        }
        foreach ((int row, int column) in free.Except(boxes).Where(cell => cell != (1, 1)).OrderBy(_ => random.Next()).Take(16))
        {
            rows[row][column] = '.';
        }
        rows[1][1] = '@';
        string[] sixteen = [.. rows.Select(row => new string(row) + "#######")];
        // The corridor beside the room: its box three cells from its goal, its ends walled.
        string[] seventeen = [.. sixteen.Select((row, index) => index == 5 ? row[..15] + " $  .#" : row)];

        int many = new PushDistances(Board.FromRows(seventeen)).LowerBound();
        int small = new PushDistances(Board.FromRows(sixteen)).LowerBound();

        Assert.InRange(small, 16, PushDistances.Unreachable - 1);
        Assert.Equal(small + 3, many);
    }

    [Fact]
    public void A_box_that_reaches_no_goal_leaves_the_bound_unreachable_with_many_boxes_as_with_few()
    {
        string[] rows = ["#####################", "#@                  #", "# $$$$$$$$$$$$$$$$$ #", "# ................. #", "#####################"];
        // The last box moved up into the corner the top and right walls make.
        string[] cornered = [rows[0], "#@                 $#", "# $$$$$$$$$$$$$$$$  #", rows[3], rows[4]];

        Assert.Equal(17, new PushDistances(Board.FromRows(rows)).LowerBound());
        // A box in a corner reaches no goal, so no assignment is finite.
        Assert.Equal(PushDistances.Unreachable, new PushDistances(Board.FromRows(cornered)).LowerBound());
    }
}
