using Pushbound.Puzzle;
using Pushbound.Puzzle.Search;
using Pushbound.Reference.Game;

namespace Pushbound.Puzzle.Tests.Search;

/// <summary>
/// A small board for the search tests, drawn with the level characters ("#" wall, "$" box, "*" box on a
/// goal, "." goal, "@" pusher, "+" pusher on a goal; the first row is the top) or laid out at random.
/// </summary>
internal sealed class TestBoard
{
    private TestBoard(int width, int height)
    {
        Width = width;
        Height = height;
        Walls = new bool[width * height];
        Boxes = new bool[width * height];
        Goals = new bool[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public bool[] Walls { get; }

    public bool[] Boxes { get; }

    public bool[] Goals { get; }

    public GridCell Pusher { get; private set; }

    /// <summary>The board as the searches take it (a new puzzle board with these walls, goals, boxes and pusher).</summary>
    public Board View
    {
        get
        {
            var board = new Board(Width, Height);
            for (int x = 0; x < Width; x++)
            {
                for (int y = 0; y < Height; y++)
                {
                    int from = IndexOf(x, y);
                    int to = board.CellOf(x, y);
                    board.Walls[to] = Walls[from];
                    board.Boxes[to] = Boxes[from];
                    board.Goals[to] = Goals[from];
                }
            }
            board.Player = board.CellOf(Pusher);
            return board;
        }
    }

    public int IndexOf(int x, int y) => (x * Height) + y;

    public static TestBoard Parse(params string[] rows)
    {
        int width = rows.Max(row => row.Length);
        var board = new TestBoard(width, rows.Length);
        for (int line = 0; line < rows.Length; line++)
        {
            int y = rows.Length - 1 - line;
            for (int x = 0; x < rows[line].Length; x++)
            {
                int i = board.IndexOf(x, y);
                char ch = rows[line][x];
                board.Walls[i] = ch == '#';
                board.Boxes[i] = ch is '$' or '*';
                board.Goals[i] = ch is '.' or '*' or '+';
                if (ch is '@' or '+')
                {
                    board.Pusher = new GridCell(x, y);
                }
            }
        }
        return board;
    }

    /// <summary>
    /// A random board: each cell a wall, a box (sometimes on a goal) or floor, and the pusher on a free
    /// floor cell. Not closed by walls: the edge of the board is the only border.
    /// </summary>
    public static TestBoard Random(Random random, int width, int height, double wallShare, double boxShare)
    {
        var board = new TestBoard(width, height);
        for (int i = 0; i < width * height; i++)
        {
            double roll = random.NextDouble();
            board.Walls[i] = roll < wallShare;
            board.Boxes[i] = !board.Walls[i] && roll < wallShare + boxShare;
            board.Goals[i] = !board.Walls[i] && random.Next(4) == 0;
        }
        int pusher = random.Next(width * height);
        board.Walls[pusher] = false;
        board.Boxes[pusher] = false;
        board.Pusher = new GridCell(pusher / height, pusher % height);
        return board;
    }

    /// <summary>The same board inside a ring of walls, shifted by (1, 1).</summary>
    public TestBoard WithWallBorder()
    {
        var padded = new TestBoard(Width + 2, Height + 2);
        Array.Fill(padded.Walls, true);
        for (int x = 0; x < Width; x++)
        {
            for (int y = 0; y < Height; y++)
            {
                int from = IndexOf(x, y);
                int to = padded.IndexOf(x + 1, y + 1);
                padded.Walls[to] = Walls[from];
                padded.Boxes[to] = Boxes[from];
                padded.Goals[to] = Goals[from];
            }
        }
        padded.Pusher = new GridCell(Pusher.X + 1, Pusher.Y + 1);
        return padded;
    }

    public List<List<bool>> LiteralWalls() => LiteralGrids.Columns(Width, Height, i => Walls[i]);

    public List<List<bool>> LiteralBoxFlags() => LiteralGrids.Columns(Width, Height, i => Boxes[i]);

    public List<List<LiteralBox?>> LiteralBoxes() =>
        LiteralGrids.Columns(Width, Height, i => Boxes[i] ? new LiteralBox(Goals[i]) : null);

    public override string ToString()
    {
        var rows = new List<string>();
        for (int y = Height - 1; y >= 0; y--)
        {
            var row = new char[Width];
            for (int x = 0; x < Width; x++)
            {
                int i = IndexOf(x, y);
                bool pusher = Pusher == new GridCell(x, y);
                row[x] = (Walls[i], Boxes[i], Goals[i], pusher) switch
                {
                    (true, _, _, _) => '#',
                    (_, true, true, _) => '*',
                    (_, true, false, _) => '$',
                    (_, _, true, true) => '+',
                    (_, _, false, true) => '@',
                    (_, _, true, false) => '.',
                    _ => ' ',
                };
            }
            rows.Add(new string(row));
        }
        return string.Join('\n', rows);
    }
}
