using Pushbound.Game.Core;
using Pushbound.Game.Levels;
using Pushbound.Puzzle;

namespace Pushbound.Game.Collections;

/// <summary>
/// One playable level of a player's own collection: its map (top row first, padded to its widest row), its
/// number in the file and the solution, if one is known. A solution found later is set on the main thread.
/// </summary>
public sealed class CollectionLevel
{
    public CollectionLevel(IReadOnlyList<string> rows, int numberInFile, string? title, string? solution)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int width = rows.Count == 0 ? 0 : rows.Max(row => row.Length);
        Rows = [.. rows.Select(row => row.PadRight(width))];
        NumberInFile = numberInFile;
        Title = title;
        Solution = string.IsNullOrEmpty(solution) ? null : solution;
    }

    /// <summary>The map rows, top row first, all of one width.</summary>
    public IReadOnlyList<string> Rows { get; }

    /// <summary>The level's place in its file, from 1, counting the levels that were skipped.</summary>
    public int NumberInFile { get; }

    public string? Title { get; }

    /// <summary>The move string that solves the level, or null while none is known.</summary>
    public string? Solution { get; set; }

    public bool HasSolution => !string.IsNullOrEmpty(Solution);

    public int BoxCount => Rows.Sum(row => row.Count(c => MapCharacters.Read(c).HasFlag(MapCell.Box)));

    /// <summary>The level as the board builder reads it: rows bottom first, its size, the solution (empty when unknown).</summary>
    public LevelText ToLevelText()
    {
        var bottomFirst = Rows.Reverse().ToList();
        int width = bottomFirst.Count == 0 ? 0 : bottomFirst[0].Length;
        return new LevelText(bottomFirst, new IntCoor(width, bottomFirst.Count), Solution ?? "");
    }
}
