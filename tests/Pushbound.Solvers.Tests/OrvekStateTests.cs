/*
 * Fixes how a State is turned into a text key and back, and how coordinates behave at the ends of
 * their range. The key is built on the first ToString call and then kept in s, so the player and
 * the boxes have to be final before that call.
 */
using Coor = Pushbound.Solvers.OrvekSolver.Coor;
using State = Pushbound.Solvers.OrvekSolver.State;

namespace Pushbound.Solvers.Tests;

public class OrvekStateTests
{
    /// <summary>
    /// The boxes are given out of order on purpose: sorting them makes equal positions give equal
    /// keys.
    /// </summary>
    [Fact]
    public void Key_lists_pusher_then_boxes_by_column_then_row()
    {
        var state = new State { player = new Coor(1, 3), boxs = [new Coor(4, 2), new Coor(2, 5), new Coor(2, 1)] };

        Assert.Equal("1,3_2,1_2,5_4,2_", state.ToString());
    }

    [Fact]
    public void Key_is_kept_once_asked_for()
    {
        var state = new State { player = new Coor(1, 1), boxs = [new Coor(2, 1)] };
        string key = state.ToString();
        state.boxs.Add(new Coor(3, 1));

        Assert.Equal(key, state.ToString());
    }

    [Fact]
    public void Key_reads_back_into_an_equal_state_without_its_key()
    {
        State state = State.String2State("1,3_2,1_2,5_4,2_");

        Assert.Equal(new Coor(1, 3), state.player);
        Assert.True(state.boxs.SetEquals([new Coor(4, 2), new Coor(2, 5), new Coor(2, 1)]));
        Assert.Equal("", state.s);
        Assert.Equal("1,3_2,1_2,5_4,2_", state.ToString());
    }

    /// <summary>
    /// A box added through the copy also shows up in the original, and the key copied along does
    /// not follow later changes.
    /// </summary>
    [Fact]
    public void Shallow_copy_shares_the_box_set()
    {
        var state = new State { player = new Coor(1, 1), boxs = [new Coor(2, 1)] };
        _ = state.ToString();
        State copy = state.ShallowCopy();

        Assert.Same(state.boxs, copy.boxs);
        Assert.Equal(state.s, copy.s);
        Assert.Equal(state.player, copy.player);
    }

    /// <summary>
    /// Here up is (0, 1) and down is (0, -1), so 127 + 1 becomes -128 and -128 - 1 becomes 127.
    /// </summary>
    [Fact]
    public void Coordinates_wrap_in_eight_bits()
    {
        Assert.Equal(new Coor(-128, 0), new Coor(127, 0) + Coor.right);
        Assert.Equal(new Coor(0, 127), new Coor(0, -128) + Coor.down);
        Assert.Equal(new Coor(1, -1), Coor.right - Coor.up);
        Assert.Equal(new Coor(0, 0), Coor.up + Coor.down + Coor.left + Coor.right);
    }
}
