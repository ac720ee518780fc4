/*
 * Covers the level editor's room: painting cells, reading and writing rows, resizing, undo, the
 * play status and the marking of dead cells. Rooms are built from text rows or from the walled
 * default, changed in place, then compared cell by cell or as rows. Cells are addressed as column,
 * then row, counted from 0 at the top left.
 */
using Pushbound.Game.Editing;

namespace Pushbound.Game.Tests.Editing;

public sealed class RoomTests
{
    /// <summary>A 5 × 3 room: walls round one row of floor, goal, box and the pusher.</summary>
    private static Room Small() => Room.FromRows(["#####", "# .$#", "#@  #", "#####"]);

    /// <summary>
    /// A goal combines with a box or pusher in either order of painting, but a box replaces the
    /// pusher, and wall, floor and outside replace whatever was there.
    /// </summary>
    [Theory]
    [InlineData(EditTool.Box, "goal", RoomCell.BoxOnGoal)]
    [InlineData(EditTool.Pusher, "goal", RoomCell.PusherOnGoal)]
    [InlineData(EditTool.Goal, "box", RoomCell.BoxOnGoal)]
    [InlineData(EditTool.Goal, "pusher", RoomCell.PusherOnGoal)]
    [InlineData(EditTool.Box, "pusher", RoomCell.Box)]
    [InlineData(EditTool.Wall, "box", RoomCell.Wall)]
    [InlineData(EditTool.Floor, "goal", RoomCell.Floor)]
    [InlineData(EditTool.Outside, "wall", RoomCell.Outside)]
    [InlineData(EditTool.Goal, "wall", RoomCell.Goal)]
    public void A_tool_painted_on_a_cell_gives_what_the_editor_promises(EditTool tool, string on, RoomCell expected)
    {
        Room room = Small();
        (int column, int row) = on switch
        {
            "goal" => (2, 1),
            "box" => (3, 1),
            "pusher" => (1, 2),
            _ => (0, 0),
        };

        Assert.True(room.Paint(tool, column, row));

        Assert.Equal(expected, room[column, row]);
    }

    [Fact]
    public void The_pusher_painted_elsewhere_leaves_its_old_cell_and_a_goal_it_stood_on()
    {
        // The + is the pusher standing on a goal, so when it moves away a plain goal must remain
        // at column 1.
        Room room = Room.FromRows(["######", "#+ $ #", "######"]);

        Assert.True(room.Paint(EditTool.Pusher, 4, 1));

        Assert.Equal(["######", "#. $@#", "######"], room.ToRows());
        Assert.Equal(1, room.Count(Room.HasPusher));
        // Paint returns false when the cell already holds what is painted.
        Assert.False(room.Paint(EditTool.Pusher, 4, 1));
    }

    [Fact]
    public void Spaces_reached_from_beyond_the_edge_are_outside_and_the_rest_is_floor()
    {
        // The last row is two cells short; the missing cells are filled in as outside, which is
        // why [5, 4] can be read. ToLevelRows leaves that filling out again but keeps the leading
        // spaces.
        Room room = Room.FromRows(["  ####", "###  #", "#@ $.#", "#   ##", "####"]);

        Assert.Equal(RoomCell.Outside, room[0, 0]);
        Assert.Equal(RoomCell.Outside, room[5, 4]);
        Assert.Equal(RoomCell.Floor, room[3, 1]);
        Assert.Equal(RoomCell.Floor, room[1, 3]);
        Assert.Equal(["  ####", "###  #", "#@ $.#", "#   ##", "####"], room.ToLevelRows());
    }

    [Fact]
    public void Rows_and_columns_come_and_go_at_each_edge_within_the_limits()
    {
        Room room = Room.Walled();
        Assert.Equal(["##########", "#        #", "#        #", "#        #", "#        #", "#        #", "#        #", "##########"], room.ToRows());

        Assert.True(room.Grow(RoomEdge.Left));
        Assert.True(room.Grow(RoomEdge.Top));
        Assert.Equal((11, 9), (room.Width, room.Height));
        // The new column and row are filled with outside, and the old corner moves from (0, 0) to
        // (1, 1).
        Assert.Equal(RoomCell.Outside, room[0, 0]);
        Assert.Equal(RoomCell.Wall, room[1, 1]);
        // The outside row and column above and left are left out of the level's text.
        Assert.Equal("##########", room.ToLevelRows()[0].Trim());
        Assert.True(room.Shrink(RoomEdge.Right));
        Assert.True(room.Shrink(RoomEdge.Bottom));
        // The right and bottom walls are gone, so the last cell is now floor that used to lie just
        // inside them.
        Assert.Equal(RoomCell.Floor, room[9, 7]);

        // Grow and Shrink return false at the limit, which is what ends these loops.
        while (room.Grow(RoomEdge.Bottom))
        {
        }
        Assert.Equal(Room.MaxSide, room.Height);
        while (room.Shrink(RoomEdge.Left))
        {
        }
        Assert.Equal(Room.MinSide, room.Width);
    }

    [Fact]
    public void Undo_and_redo_walk_the_edits_back_and_forth_and_a_new_edit_forgets_the_redo()
    {
        var history = new RoomHistory();
        Room room = Room.Walled();
        // Paint changes the room in place, so each state is kept as a clone; states[i] is the room
        // after i boxes.
        Room[] states = [room.Clone()];
        for (int i = 1; i <= 3; i++)
        {
            // Record has to come before the edit, since it stores the state that Undo will return
            // to.
            history.Record(room);
            room.Paint(EditTool.Box, i, 1);
            states = [.. states, room.Clone()];
        }

        // Undo takes the current room, so that Redo can bring it back, and returns the one to use
        // instead. Two undos after three edits lead to states[1].
        room = history.Undo(room)!;
        room = history.Undo(room)!;
        Assert.Equal(states[1], room);
        room = history.Redo(room)!;
        Assert.Equal(states[2], room);

        // This edit starts from states[2] and drops the redo of the third box. Three undos then
        // take back the wall, the second box and the first box, and a fourth finds nothing.
        history.Record(room);
        room.Paint(EditTool.Wall, 5, 5);
        Assert.False(history.CanRedo);
        Assert.Null(history.Redo(room));
        for (int i = 0; i < 3; i++)
        {
            room = history.Undo(room)!;
        }
        Assert.Equal(states[0], room);
        Assert.Null(history.Undo(room));
    }

    /// <summary>
    /// Each failing room has a single fault, so the expected message is unambiguous; in the last
    /// one the gap is at the right end of the middle row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "#####", "#@$.#", "#####" }, null)]
    [InlineData(new[] { "#####", "# $.#", "#####" }, "no pusher")]
    [InlineData(new[] { "#####", "#@$ #", "#####" }, "1 boxes but 0 goals")]
    [InlineData(new[] { "#####", "#@$. ", "#####" }, "the pusher's region is not closed by walls")]
    public void The_status_counts_the_pieces_and_names_what_keeps_the_room_from_play(string[] rows, string? problem)
    {
        RoomStatus status = RoomStatus.Of(Room.FromRows(rows));

        Assert.Equal(problem, status.Problem);
        Assert.Equal(problem == null, status.IsPlayable);
        Assert.StartsWith("1 box \u00B7 ", status.Summary, StringComparison.Ordinal);
        Assert.Equal(problem != null, status.Summary.Contains("not playable: " + problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_box_is_lost_on_a_cell_no_push_brings_to_a_goal_and_nothing_is_marked_without_goals()
    {
        // A box in the upper row has a wall above it, so the pusher can never get behind it to
        // push it down to the goal's row. At (1, 2) the wall on the left leaves no place to push
        // right from, while (2, 2) and (3, 2) can still reach the goal.
        Room room = Room.FromRows(["######", "#@ $ #", "#   .#", "######"]);

        // Along the lower row a box still rolls onto the goal, but not from against the left wall.
        Assert.Equal([(1, 1), (2, 1), (3, 1), (4, 1), (1, 2)], DeadCells.Of(room));
        // Without goals no cell could lead to one, yet the result is empty, so a room still being
        // drawn is not marked all over.
        Assert.Empty(DeadCells.Of(Room.Walled()));
    }
}
