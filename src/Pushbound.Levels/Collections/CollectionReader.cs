using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Pushbound.Game.Collections;
using Pushbound.Levels.Import;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Puzzle.Measures;

namespace Pushbound.Levels.Collections;

/// <summary>
/// Reads a collection file the player wants to play: the game's own level layout (recognised by its "Solver date:"
/// lines) or a plain collection, both with the level reader. Every level is checked; one that cannot be played is
/// skipped with its reason. A stored solution that does not solve its level is dropped, so the level is solved afresh.
/// </summary>
public static class CollectionReader
{
    /// <summary>The largest file read, in bytes: far more than any collection needs.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>The widest and tallest map played.</summary>
    public const int MaxMapSide = 64;

    /// <summary>
    /// What the level reader builds: maps of at most <see cref="MaxMapSide"/> rows, of rows up to twice as long as
    /// a map may be wide, since the game's layout may pad a row with spaces that are no part of the map. A larger
    /// map is only measured, so it is skipped without ever being held.
    /// </summary>
    private static readonly LevelReadLimits Reading = new(2 * MaxMapSide, MaxMapSide, int.MaxValue);

    /// <exception cref="CollectionReadException">The file cannot be read or holds no playable level.</exception>
    public static LevelCollection ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            throw new CollectionReadException($"{path} is a folder, not a level collection.");
        }
        byte[] bytes;
        try
        {
            using FileStream stream = File.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                throw new CollectionReadException(Invariant($"{path} is {stream.Length / (1 << 20)} MB; a level collection is at most {MaxFileBytes >> 20} MB."));
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CollectionReadException($"Cannot read the collection {path}: {ex.Message}", ex);
        }
        return Parse(Path.GetFileName(path), bytes);
    }

    /// <summary>Reads a collection from its bytes; <paramref name="name"/> is what the player calls it.</summary>
    /// <exception cref="CollectionReadException">The bytes hold no playable level.</exception>
    public static LevelCollection Parse(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException ex)
        {
            throw new CollectionReadException($"{name} is not a text file, so it is not a level collection.", ex);
        }
        LevelFileContents contents = ReadLevels(name, text);
        var levels = new List<CollectionLevel>();
        var skipped = new List<SkippedLevel>();
        foreach (LevelEntry entry in contents.Levels)
        {
            // The game's layout may pad its rows with spaces, which are no part of the map.
            IReadOnlyList<string> rows = contents.Layout == LevelLayout.Game ? [.. entry.Rows.Select(row => row.TrimEnd())] : entry.Rows;
            if (Problem(entry, rows) is string reason)
            {
                skipped.Add(new SkippedLevel(entry.Number, reason));
                continue;
            }
            levels.Add(new CollectionLevel(rows, entry.Number, entry.Title, SolvesLevel(rows, entry.Solution) ? entry.Solution : null));
        }
        if (levels.Count == 0)
        {
            string reasons = string.Join("; ", skipped.Take(3).Select(s => Invariant($"level {s.NumberInFile}: {s.Reason}")));
            throw new CollectionReadException($"{name} holds no level that can be played ({reasons}{(skipped.Count > 3 ? "; …" : "")}).");
        }
        return new LevelCollection(name, ContentHash(bytes), levels, skipped);
    }

    /// <summary>The first 16 hex digits of the SHA-256 of the file's bytes: two files share progress only when they are the same.</summary>
    public static string ContentHash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes))[..16];

    /// <summary>The game's layout when a line begins with "Solver date:", else a plain collection.</summary>
    private static LevelFileContents ReadLevels(string name, string text)
    {
        LevelFileContents contents = LevelFileReader.Read(text, LevelLayout.Auto, Reading);
        if (contents.Layout == LevelLayout.Game)
        {
            return contents;
        }
        try
        {
            return CollectionText.Read(text, Reading);
        }
        catch (NotALevelCollectionException ex)
        {
            throw new CollectionReadException($"{name} is not a level collection. {ex.Message}", ex);
        }
    }

    /// <summary>Why the level cannot be played, or null. The size comes first: a map beyond the reading limits was never built.</summary>
    private static string? Problem(LevelEntry entry, IReadOnlyList<string> rows)
    {
        int width = rows.Count == 0 ? entry.Width : rows.Max(row => row.Length);
        if (width > MaxMapSide || entry.Height > MaxMapSide)
        {
            return Invariant($"the map is {width} × {entry.Height}; the game plays maps of at most {MaxMapSide} × {MaxMapSide}");
        }
        return entry.Problem ?? MapChecks.Problem(rows);
    }

    private static bool SolvesLevel(IReadOnlyList<string> rows, string? solution) =>
        !string.IsNullOrEmpty(solution) && CollectionSolver.IsMoveString(solution)
        && SolutionAnalysis.Of(Board.FromRows(rows), solution) is { Solves: true };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
