/*
 * Checks GoalReach.Of against hand-drawn answers on small rooms. Each case parses a map into a
 * Board, takes the flat array of live cells and redraws it as rows of text to compare with the
 * expected picture.
 */
using Pushbound.Puzzle.Search;

namespace Pushbound.Puzzle.Tests.Search;

public sealed class GoalReachTests
{
    /// <summary>Each map beside its answer: "o" where a box can still be pushed onto a goal, "x" where it cannot.</summary>
    public static TheoryData<string, string[], string[]> Rooms => new()
    {
        { "a goal in the middle of a 3 x 3 room: every cell on the walls is lost", ["#####", "#   #", "# . #", "#  @#", "#####"],
            ["#####", "#xxx#", "#xox#", "#xxx#", "#####"] },
        { "a goal in a corner: its row reaches it, but not from the far corner", ["#######", "#.    #", "#    @#", "#######"],
            ["#######", "#oooox#", "#xxxxx#", "#######"] },
        { "a box already on a goal stands on a live cell", ["#####", "#*  #", "#  @#", "#####"], ["#####", "#oox#", "#xxx#", "#####"] },
        { "round a bend", ["######", "#.  ##", "### ##", "#@   #", "######"], ["######", "#oox##", "###x##", "#xxxx#", "######"] },
        { "no goal: nothing is live", ["#####", "#@$ #", "#####"], ["#####", "#xxx#", "#####"] },
    };

    /// <summary>
    /// A push needs a free cell behind the box. In the bend case the goal is in column 1: a box in
    /// column 2 can be pushed left from column 3, but one in column 3 has a wall behind it, so the
    /// row reads "oox".
    /// </summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void Marks_the_cells_a_box_can_be_pushed_to_a_goal_from(string name, string[] map, string[] expected)
    {
        Board board = Board.FromRows(map);

        bool[] live = GoalReach.Of(board);

        // Walls are drawn first, so the flag a wall cell has in the array does not matter.
        string[] found = [.. Enumerable.Range(0, board.Height).Select(row => new string([.. Enumerable.Range(0, board.Width).Select(column =>
        {
            int cell = board.Cell(row, column);
            return board.Walls[cell] ? '#' : live[cell] ? 'o' : 'x';
        })]))];
        Assert.True(expected.SequenceEqual(found), $"{name}:\n{string.Join('\n', found)}");
    }
}
