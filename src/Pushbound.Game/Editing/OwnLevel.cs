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

    /// <summary>A title on one line, without the spaces round it, at most <see cref="MAX_TITLE"/> characters.</summary>
    public static string CleanTitle(string? title)
    {
        string line = string.Join(' ', (title ?? "").Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries)).Trim();
        return line.Length > MAX_TITLE ? line[..MAX_TITLE].TrimEnd() : line;
    }
}
