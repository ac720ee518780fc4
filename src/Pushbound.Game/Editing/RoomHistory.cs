namespace Pushbound.Game.Editing;

/// <summary>
/// The edits of one room, to undo and redo without a limit: each edit keeps the room as it was before it. A
/// stroke of the pointer (press, drag, release) is one edit. A new edit forgets what could be redone.
/// </summary>
public sealed class RoomHistory
{
    private readonly Stack<Room> undo = new();
    private readonly Stack<Room> redo = new();

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int UndoCount => undo.Count;

    /// <summary>Keeps <paramref name="before"/>, the room as it was before an edit that changed it.</summary>
    public void Record(Room before)
    {
        ArgumentNullException.ThrowIfNull(before);
        undo.Push(before.Clone());
        redo.Clear();
    }

    /// <summary>The room before the newest edit, keeping <paramref name="current"/> to redo; null when there is nothing to undo.</summary>
    public Room? Undo(Room current) => Step(undo, redo, current);

    /// <summary>The room after the newest undone edit, keeping <paramref name="current"/> to undo; null when there is nothing to redo.</summary>
    public Room? Redo(Room current) => Step(redo, undo, current);

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
    }

    private static Room? Step(Stack<Room> from, Stack<Room> to, Room current)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (!from.TryPop(out Room? room))
        {
            return null;
        }
        to.Push(current.Clone());
        return room;
    }
}
