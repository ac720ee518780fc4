using System.Text;

namespace Pushbound.Levels.Generation;

/// <summary>
/// A level as cells in reading order: cell = row * Width + column, row 0 being the top map row.
/// Walls, goals, the boxes and the pusher; every other cell is floor or the outside.
/// </summary>
public sealed class Board
{
    /// <summary>Row and column steps of the four moves, in the order "u", "d", "l", "r".</summary>
    public static readonly (int Row, int Column)[] MoveSteps = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    public const string MoveLetters = "udlr";

    public Board(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Walls = new bool[width * height];
        Goals = new bool[width * height];
        Boxes = new bool[width * height];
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

    /// <summary>Reads map rows in the level files' characters; rows may differ in length.</summary>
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
                switch (rows[row][column])
                {
                    case '#': board.Walls[cell] = true; break;
                    case '.': board.Goals[cell] = true; break;
                    case '$': board.Boxes[cell] = true; break;
                    case '*': board.Goals[cell] = board.Boxes[cell] = true; break;
                    case '@': board.Player = cell; break;
                    case '+': board.Goals[cell] = true; board.Player = cell; break;
                    default: break;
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
        if (Walls[cell])
        {
            return '#';
        }
        bool goal = Goals[cell];
        if (cell == Player)
        {
            return goal ? '+' : '@';
        }
        if (Boxes[cell])
        {
            return goal ? '*' : '$';
        }
        return goal ? '.' : ' ';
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
