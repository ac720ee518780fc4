using System.Text;

namespace Pushbound.Puzzle;

/// <summary>
/// A level's board: walls, goals, the boxes and the pusher, one flag array each over the cells in reading
/// order (cell = row · Width + column, row 0 being the top map row, the first line of the level text).
/// The game's cells (x from the left, y from the bottom) convert with <see cref="CellOf(GridCell)"/> and
/// <see cref="GridCellOf"/>. Cells off the board count as walls.
/// </summary>
public sealed class Board : ICellContents
{
    /// <summary>Row and column steps of the four moves, in <see cref="MoveDirection"/> order ("u", "d", "l", "r").</summary>
    public static readonly (int Row, int Column)[] MoveSteps = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    public Board(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        int cellCount = checked(width * height);
        Walls = new bool[cellCount];
        Goals = new bool[cellCount];
        Boxes = new bool[cellCount];
    }

    public int Width { get; }

    public int Height { get; }

    public bool[] Walls { get; }

    public bool[] Goals { get; }

    public bool[] Boxes { get; }

    /// <summary>The pusher's cell, or -1 when the board has none.</summary>
    public int Player { get; set; } = -1;

    public int CellCount => Width * Height;

    public int Cell(int row, int column) => (row * Width) + column;

    /// <summary>The cell one move away, or -1 beyond the map's edge.</summary>
    public int Neighbour(int cell, int move)
    {
        int row = (cell / Width) + MoveSteps[move].Row;
        int column = (cell % Width) + MoveSteps[move].Column;
        return row < 0 || row >= Height || column < 0 || column >= Width ? -1 : Cell(row, column);
    }

    public int BoxCount => Boxes.Count(box => box);

    public int GoalCount => Goals.Count(goal => goal);

    /// <summary>True when (<paramref name="x"/>, <paramref name="y"/>), y from the bottom, lies on the board.</summary>
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public bool Contains(GridCell cell) => Contains(cell.X, cell.Y);

    /// <summary>The cell index of (<paramref name="x"/>, <paramref name="y"/>), y from the bottom; the cell must lie on the board.</summary>
    public int CellOf(int x, int y) => ((Height - 1 - y) * Width) + x;

    public int CellOf(GridCell cell) => CellOf(cell.X, cell.Y);

    /// <summary>The game's cell (x from the left, y from the bottom) of a cell index.</summary>
    public GridCell GridCellOf(int cell) => new(cell % Width, Height - 1 - (cell / Width));

    /// <summary>The pusher's cell in the game's coordinates; the board must have a pusher.</summary>
    public GridCell PusherCell => Player >= 0 ? GridCellOf(Player) : throw new InvalidOperationException("The board has no pusher.");

    public bool IsWall(GridCell cell) => !Contains(cell) || Walls[CellOf(cell)];

    public bool HasBox(GridCell cell) => Contains(cell) && Boxes[CellOf(cell)];

    /// <summary>True when every box stands on a goal (a board without boxes counts as solved).</summary>
    public bool IsSolved
    {
        get
        {
            for (int cell = 0; cell < Boxes.Length; cell++)
            {
                if (Boxes[cell] && !Goals[cell])
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// One step of the pusher by the step rule: a walk or a push is carried out on this board (a pushed
    /// box moves at once), a refused step changes nothing. The board must have a pusher.
    /// </summary>
    public StepOutcome Step(int dx, int dy)
    {
        StepOutcome outcome = StepRule.Try(this, PusherCell, dx, dy);
        if (outcome.Pushes)
        {
            Boxes[CellOf(outcome.Target)] = false;
            Boxes[CellOf(outcome.BoxTo)] = true;
        }
        if (!outcome.IsRefused)
        {
            Player = CellOf(outcome.Target);
        }
        return outcome;
    }

    public StepOutcome Step(MoveDirection direction)
    {
        (int dx, int dy) = MoveLetters.StepOf(direction);
        return Step(dx, dy);
    }

    /// <summary>Reads map rows (top row first) in the level files' characters; rows may differ in length.</summary>
    public static Board FromRows(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int width = Math.Max(1, rows.Max(row => row.Length));
        var board = new Board(width, Math.Max(1, rows.Count));
        for (int row = 0; row < rows.Count; row++)
        {
            for (int column = 0; column < rows[row].Length; column++)
            {
                int cell = board.Cell(row, column);
                MapCell content = MapCharacters.Read(rows[row][column]);
                board.Walls[cell] = content.HasFlag(MapCell.Wall);
                board.Goals[cell] = content.HasFlag(MapCell.Goal);
                board.Boxes[cell] = content.HasFlag(MapCell.Box);
                if (content.HasFlag(MapCell.Pusher))
                {
                    board.Player = cell;
                }
            }
        }
        return board;
    }

    /// <summary>The map rows, each as long as the board is wide.</summary>
    public string[] ToRows()
    {
        var rows = new string[Height];
        var line = new StringBuilder(Width);
        for (int row = 0; row < Height; row++)
        {
            line.Clear();
            for (int column = 0; column < Width; column++)
            {
                line.Append(CharAt(Cell(row, column)));
            }
            rows[row] = line.ToString();
        }
        return rows;
    }

    /// <summary>The map rows with the spaces after each row's last wall left off, as level files keep them.</summary>
    public string[] ToTrimmedRows() => [.. ToRows().Select(row => row.TrimEnd())];

    public char CharAt(int cell)
    {
        MapCell content = (Walls[cell] ? MapCell.Wall : MapCell.Floor)
            | (Goals[cell] ? MapCell.Goal : MapCell.Floor)
            | (Boxes[cell] ? MapCell.Box : MapCell.Floor)
            | (cell == Player ? MapCell.Pusher : MapCell.Floor);
        return MapCharacters.Write(content);
    }

    public Board Clone()
    {
        var copy = new Board(Width, Height) { Player = Player };
        Array.Copy(Walls, copy.Walls, Walls.Length);
        Array.Copy(Goals, copy.Goals, Goals.Length);
        Array.Copy(Boxes, copy.Boxes, Boxes.Length);
        return copy;
    }

    /// <summary>The cells the pusher reaches from its cell without pushing, boxes counting as obstacles
    /// when <paramref name="boxesBlock"/> is set.</summary>
    public bool[] Reach(int from, bool boxesBlock)
    {
        var seen = new bool[CellCount];
        if (from < 0)
        {
            return seen;
        }
        var queue = new Queue<int>();
        seen[from] = true;
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            for (int move = 0; move < 4; move++)
            {
                int next = Neighbour(cell, move);
                if (next >= 0 && !seen[next] && !Walls[next] && !(boxesBlock && Boxes[next]))
                {
                    seen[next] = true;
                    queue.Enqueue(next);
                }
            }
        }
        return seen;
    }

    /// <summary>True when the pusher's region, boxes ignored, never touches the map's edge.</summary>
    public bool IsRegionClosed()
    {
        if (Player < 0)
        {
            return false;
        }
        bool[] region = Reach(Player, boxesBlock: false);
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (region[cell])
            {
                int row = cell / Width, column = cell % Width;
                if (row == 0 || column == 0 || row == Height - 1 || column == Width - 1)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
