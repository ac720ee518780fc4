namespace Pushbound.Game.Editing;

/// <summary>One of the player's own levels in the editor: its title, its room with the edits made to it, and the solution once found.</summary>
public sealed class OwnLevel
{
    /// <summary>The longest title kept.</summary>
    public const int MAX_TITLE = 40;

    private string title;

    public OwnLevel(string title, Room room, string? solution = null)
    {
        ArgumentNullException.ThrowIfNull(room);
        this.title = CleanTitle(title);
        Room = room;
        if (!string.IsNullOrEmpty(solution))
        {
            SolutionFound(room, solution);
        }
    }

    public string Title
    {
        get => title;
        set => title = CleanTitle(value);
    }

    public Room Room { get; set; }

    public RoomHistory History { get; } = new();

    /// <summary>The last verdict the editor had on <see cref="Room"/>, for the note a saved level without a solution carries.</summary>
    public RoomVerdict? Verdict { get; set; }

    private Room? solvedRoom;
    private string? solution;

    /// <summary>A solution of the room as it is now, or null while none is known (a changed room needs a new one).</summary>
    public string? Solution => solvedRoom != null && solvedRoom.Equals(Room) ? solution : null;

    /// <summary>Keeps <paramref name="moves"/> as the solution of <paramref name="room"/>.</summary>
    public void SolutionFound(Room room, string moves)
    {
        ArgumentNullException.ThrowIfNull(room);
        solvedRoom = room.Clone();
        solution = moves;
    }

    /// <summary>A copy of the level with another room (and the solution, when it was found for that room), without its history.</summary>
    public OwnLevel With(Room other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return new OwnLevel(title, other.Clone(), solvedRoom != null && solvedRoom.Equals(other) ? solution : null);
    }

    /// <summary>A title on one line, without the spaces round it, at most <see cref="MAX_TITLE"/> characters.</summary>
    public static string CleanTitle(string? title)
    {
        string line = string.Join(' ', (title ?? "").Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries)).Trim();
        if (line.Length <= MAX_TITLE)
        {
            return line;
        }
        // Cut before a character of two UTF-16 units rather than through it.
        int cut = char.IsLowSurrogate(line[MAX_TITLE]) && char.IsHighSurrogate(line[MAX_TITLE - 1]) ? MAX_TITLE - 1 : MAX_TITLE;
        return line[..cut].TrimEnd();
    }
}
