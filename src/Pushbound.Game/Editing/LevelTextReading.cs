using Pushbound.Puzzle;

namespace Pushbound.Game.Editing;

/// <summary>
/// Reads a text of levels (a level file in the game's layout, or the plain notation: maps between blank lines with
/// their <c>Title:</c> lines), handed in by the program, which owns the level reader. Every map comes back, whether
/// or not it can be played; a text with no map at all comes back with the reason.
/// </summary>
public delegate LevelTextReading ReadLevelText(string text);

/// <summary>The maps a text held, in order, or why it holds none.</summary>
public sealed record LevelTextReading(IReadOnlyList<ReadLevel> Levels, string? Problem = null);

/// <summary>One map read from a text: its rows (top row first), its title and the solution stored with it, if any.</summary>
public sealed record ReadLevel(IReadOnlyList<string> Rows, string? Title = null, string? Solution = null)
{
    /// <summary>The stored solution when it plays out to a win on the map as written, else null.</summary>
    public string? CheckedSolution()
    {
        if (string.IsNullOrEmpty(Solution) || !Solution.All(c => MoveLetters.Walks.Contains(c, StringComparison.Ordinal) || MoveLetters.Pushes.Contains(c, StringComparison.Ordinal)))
        {
            return null;
        }
        Board board = Board.FromRows(Rows);
        return board.Player >= 0 && Replay.Play(board, Solution).Solves ? Solution : null;
    }
}
