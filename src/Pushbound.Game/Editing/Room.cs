using Pushbound.Puzzle;

namespace Pushbound.Game.Editing;

/// <summary>
/// A room being made in the editor: a grid of cells, column from the left and row from the top (row 0 is the
/// first line of its text), at most <see cref="MaxSide"/> cells a side. Painting follows the editor's tools: a
/// box or the pusher painted onto a goal stands on it, a goal painted under a box or the pusher goes beneath it,
/// and the pusher painted somewhere leaves the cell it stood on.
/// </summary>
public sealed class Room : IEquatable<Room>
{
    /// <summary>The widest and tallest room: the largest map a collection plays.</summary>
    public const int MaxSide = 64;

    /// <summary>The narrowest and shortest room the edges can be taken in to.</summary>
    public const int MinSide = 3;

    /// <summary>The size of a new room, walls included.</summary>
    public const int NEW_WIDTH = 10;

    public const int NEW_HEIGHT = 8;

    private RoomCell[] cells;

    private Room(int width, int height, RoomCell[] cells)
    {
        Width = width;
        Height = height;
        this.cells = cells;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>A room of floor with walls all round it.</summary>
    public static Room Walled(int width = NEW_WIDTH, int height = NEW_HEIGHT)
    {
        CheckSize(width, height);
        var room = new Room(width, height, new RoomCell[width * height]);
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                bool edge = row == 0 || column == 0 || row == height - 1 || column == width - 1;
                room.cells[room.Index(column, row)] = edge ? RoomCell.Wall : RoomCell.Floor;
            }
        }
        return room;
    }

    /// <summary>
    /// The room of a map in the plain notation (top row first, rows of any length): a space that can be reached
    /// from beyond the map's edge through spaces alone is outside, every other space is floor.
    /// </summary>
    /// <exception cref="ArgumentException">The map has no rows, or more than <see cref="MaxSide"/> rows or columns.</exception>
    public static Room FromRows(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int width = rows.Count == 0 ? 0 : rows.Max(row => row.Length);
        if (rows.Count == 0 || width == 0)
        {
            throw new ArgumentException("A room needs at least one row with a cell in it.", nameof(rows));
        }
        if (width > MaxSide || rows.Count > MaxSide)
        {
            throw new ArgumentException($"The map is {width} × {rows.Count}; a room is at most {MaxSide} × {MaxSide}.", nameof(rows));
        }
        var room = new Room(width, rows.Count, new RoomCell[width * rows.Count]);
        for (int row = 0; row < room.Height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                room.cells[room.Index(column, row)] = column < rows[row].Length ? Cell(MapCharacters.Read(rows[row][column])) : RoomCell.Floor;
            }
        }
        room.MarkOutside();
        return room;
    }

    public RoomCell this[int column, int row] => cells[Index(column, row)];

    public bool Contains(int column, int row) => (uint)column < (uint)Width && (uint)row < (uint)Height;

    /// <summary>Paints one cell with a tool; true when the room changed.</summary>
    public bool Paint(EditTool tool, int column, int row)
    {
        if (!Contains(column, row))
        {
            return false;
        }
        RoomCell before = this[column, row];
        RoomCell after = Painted(before, tool);
        if (after == before)
        {
            return false;
        }
        if (tool == EditTool.Pusher)
        {
            // One pusher: it leaves where it stood (a goal under it stays).
            for (int i = 0; i < cells.Length; i++)
            {
                cells[i] = cells[i] switch
                {
                    RoomCell.Pusher => RoomCell.Floor,
                    RoomCell.PusherOnGoal => RoomCell.Goal,
                    RoomCell other => other,
                };
            }
        }
        cells[Index(column, row)] = after;
        return true;
    }

    /// <summary>Clears one cell to bare floor (the right button); true when the room changed.</summary>
    public bool Clear(int column, int row) => Paint(EditTool.Floor, column, row);

    /// <summary>Adds a row or a column of outside cells at an edge; false when the room is as large as it may be.</summary>
    public bool Grow(RoomEdge edge)
    {
        bool rows = edge is RoomEdge.Top or RoomEdge.Bottom;
        int width = Width + (rows ? 0 : 1);
        int height = Height + (rows ? 1 : 0);
        if (width > MaxSide || height > MaxSide)
        {
            return false;
        }
        int dx = edge == RoomEdge.Left ? 1 : 0;
        int dy = edge == RoomEdge.Top ? 1 : 0;
        Resize(width, height, dx, dy);
        return true;
    }

    /// <summary>Takes away the row or column at an edge; false when the room is as small as it may be.</summary>
    public bool Shrink(RoomEdge edge)
    {
        bool rows = edge is RoomEdge.Top or RoomEdge.Bottom;
        int width = Width - (rows ? 0 : 1);
        int height = Height - (rows ? 1 : 0);
        if (width < MinSide || height < MinSide)
        {
            return false;
        }
        int dx = edge == RoomEdge.Left ? -1 : 0;
        int dy = edge == RoomEdge.Top ? -1 : 0;
        Resize(width, height, dx, dy);
        return true;
    }

    /// <summary>The map in the plain notation, top row first, every row as wide as the room (outside and floor are spaces).</summary>
    public string[] ToRows()
    {
        var rows = new string[Height];
        var line = new char[Width];
        for (int row = 0; row < Height; row++)
        {
            for (int column = 0; column < Width; column++)
            {
                line[column] = Character(this[column, row]);
            }
            rows[row] = new string(line);
        }
        return rows;
    }

    /// <summary>
    /// The map as a level's text: rows with nothing on them above and below the room are left out, so no blank
    /// line splits it, and every row ends at its last character.
    /// </summary>
    public string[] ToLevelRows()
    {
        string[] rows = [.. ToRows().Select(row => row.TrimEnd())];
        int first = Array.FindIndex(rows, row => row.Length > 0);
        if (first < 0)
        {
            return [];
        }
        int last = Array.FindLastIndex(rows, row => row.Length > 0);
        return rows[first..(last + 1)];
    }

    public Room Clone() => new(Width, Height, (RoomCell[])cells.Clone());

    public bool Equals(Room? other) => other is not null && other.Width == Width && other.Height == Height && other.cells.AsSpan().SequenceEqual(cells);

    public override bool Equals(object? obj) => Equals(obj as Room);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Width);
        hash.Add(Height);
        foreach (RoomCell cell in cells)
        {
            hash.Add(cell);
        }
        return hash.ToHashCode();
    }

    public int Count(Func<RoomCell, bool> where)
    {
        ArgumentNullException.ThrowIfNull(where);
        return cells.Count(where);
    }

    public static char Character(RoomCell cell) => cell switch
    {
        RoomCell.Wall => MapCharacters.Wall,
        RoomCell.Goal => MapCharacters.Goal,
        RoomCell.Box => MapCharacters.Box,
        RoomCell.BoxOnGoal => MapCharacters.BoxOnGoal,
        RoomCell.Pusher => MapCharacters.Pusher,
        RoomCell.PusherOnGoal => MapCharacters.PusherOnGoal,
        _ => MapCharacters.Floor,
    };

    public static bool HasGoal(RoomCell cell) => cell is RoomCell.Goal or RoomCell.BoxOnGoal or RoomCell.PusherOnGoal;

    public static bool HasBox(RoomCell cell) => cell is RoomCell.Box or RoomCell.BoxOnGoal;

    public static bool HasPusher(RoomCell cell) => cell is RoomCell.Pusher or RoomCell.PusherOnGoal;

    /// <summary>What a cell becomes when painted with a tool.</summary>
    private static RoomCell Painted(RoomCell cell, EditTool tool) => tool switch
    {
        EditTool.Wall => RoomCell.Wall,
        EditTool.Floor => RoomCell.Floor,
        EditTool.Outside => RoomCell.Outside,
        EditTool.Goal => cell switch
        {
            RoomCell.Box or RoomCell.BoxOnGoal => RoomCell.BoxOnGoal,
            RoomCell.Pusher or RoomCell.PusherOnGoal => RoomCell.PusherOnGoal,
            _ => RoomCell.Goal,
        },
        EditTool.Box => HasGoal(cell) ? RoomCell.BoxOnGoal : RoomCell.Box,
        EditTool.Pusher => HasGoal(cell) ? RoomCell.PusherOnGoal : RoomCell.Pusher,
        _ => cell,
    };

    private static RoomCell Cell(MapCell content)
    {
        if (content.HasFlag(MapCell.Wall))
        {
            return RoomCell.Wall;
        }
        bool goal = content.HasFlag(MapCell.Goal);
        if (content.HasFlag(MapCell.Pusher))
        {
            return goal ? RoomCell.PusherOnGoal : RoomCell.Pusher;
        }
        if (content.HasFlag(MapCell.Box))
        {
            return goal ? RoomCell.BoxOnGoal : RoomCell.Box;
        }
        return goal ? RoomCell.Goal : RoomCell.Floor;
    }

    /// <summary>Turns the floor that beyond the map's edge reaches through floor alone into outside.</summary>
    private void MarkOutside()
    {
        var queue = new Queue<(int Column, int Row)>();
        void Visit(int column, int row)
        {
            if (Contains(column, row) && this[column, row] == RoomCell.Floor)
            {
                cells[Index(column, row)] = RoomCell.Outside;
                queue.Enqueue((column, row));
            }
        }
        for (int column = 0; column < Width; column++)
        {
            Visit(column, 0);
            Visit(column, Height - 1);
        }
        for (int row = 0; row < Height; row++)
        {
            Visit(0, row);
            Visit(Width - 1, row);
        }
        while (queue.TryDequeue(out (int Column, int Row) at))
        {
            Visit(at.Column + 1, at.Row);
            Visit(at.Column - 1, at.Row);
            Visit(at.Column, at.Row + 1);
            Visit(at.Column, at.Row - 1);
        }
    }

    /// <summary>A grid of the new size, the old cells moved by (<paramref name="dx"/>, <paramref name="dy"/>), new cells outside.</summary>
    private void Resize(int width, int height, int dx, int dy)
    {
        var resized = new RoomCell[width * height];
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                int oldColumn = column - dx;
                int oldRow = row - dy;
                resized[(row * width) + column] = Contains(oldColumn, oldRow) ? this[oldColumn, oldRow] : RoomCell.Outside;
            }
        }
        (Width, Height, cells) = (width, height, resized);
    }

    private int Index(int column, int row) =>
        Contains(column, row) ? (row * Width) + column : throw new ArgumentOutOfRangeException(nameof(column), $"({column}, {row}) is off the {Width} × {Height} room.");

    private static void CheckSize(int width, int height)
    {
        if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A room is {MinSide} to {MaxSide} cells a side, not {width} × {height}.");
        }
    }
}
