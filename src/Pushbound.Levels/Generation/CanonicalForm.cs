using System.Text;
using Pushbound.Puzzle;

namespace Pushbound.Levels.Generation;

/// <summary>
/// A key that two levels share exactly when they are the same puzzle up to rotation and mirroring:
/// only the pusher's region counts (walls touching it, goals and boxes in it), and the pusher stands for
/// its whole region by the region's first free cell, so a pusher placed elsewhere in it changes nothing.
/// </summary>
public static class CanonicalForm
{
    public static string Of(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        string? best = null;
        for (int turn = 0; turn < 8; turn++)
        {
            string key = Render(Transform(board, turn));
            if (best is null || string.CompareOrdinal(key, best) < 0)
            {
                best = key;
            }
        }
        return best!;
    }

    /// <summary>One of the eight symmetries: <paramref name="turn"/> mod 4 quarter turns, mirrored when 4 or more.</summary>
    internal static Board Transform(Board board, int turn)
    {
        bool mirror = turn >= 4;
        int quarters = turn % 4;
        bool swap = quarters % 2 == 1;
        int width = swap ? board.Height : board.Width, height = swap ? board.Width : board.Height;
        var result = new Board(width, height);
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            int row = cell / board.Width, column = cell % board.Width;
            if (mirror)
            {
                column = board.Width - 1 - column;
            }
            (int r, int c) = quarters switch
            {
                0 => (row, column),
                1 => (column, board.Height - 1 - row),
                2 => (board.Height - 1 - row, board.Width - 1 - column),
                _ => (board.Width - 1 - column, row),
            };
            int target = result.Cell(r, c);
            result.Walls[target] = board.Walls[cell];
            result.Goals[target] = board.Goals[cell];
            result.Boxes[target] = board.Boxes[cell];
            if (board.Player == cell)
            {
                result.Player = target;
            }
        }
        return result;
    }

    private static string Render(Board board)
    {
        bool[] region = board.Reach(board.Player, boxesBlock: false);
        bool[] free = board.Reach(board.Player, boxesBlock: true);
        int first = Array.IndexOf(free, true);
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int cell = 0; cell < board.CellCount; cell++)
        {
            if (region[cell])
            {
                top = Math.Min(top, cell / board.Width);
                bottom = Math.Max(bottom, cell / board.Width);
                left = Math.Min(left, cell % board.Width);
                right = Math.Max(right, cell % board.Width);
            }
        }
        var text = new StringBuilder();
        for (int row = top - 1; row <= bottom + 1; row++)
        {
            for (int column = left - 1; column <= right + 1; column++)
            {
                text.Append(CharOf(board, region, first, row, column));
            }
            text.Append('|');
        }
        return text.ToString();
    }

    private static char CharOf(Board board, bool[] region, int pusher, int row, int column)
    {
        if (row < 0 || column < 0 || row >= board.Height || column >= board.Width)
        {
            return ' ';
        }
        int cell = board.Cell(row, column);
        if (!region[cell])
        {
            return board.Walls[cell] && DeadSpaceTrimmer.TouchesRegion(board, region, cell / board.Width, cell % board.Width) ? MapCharacters.Wall : MapCharacters.Floor;
        }
        // Floor of the region is "-", so the pusher's region stands out from the outside's spaces.
        MapCell content = (board.Goals[cell] ? MapCell.Goal : MapCell.Floor)
            | (cell == pusher ? MapCell.Pusher : board.Boxes[cell] ? MapCell.Box : MapCell.Floor);
        return content == MapCell.Floor ? '-' : MapCharacters.Write(content);
    }
}
