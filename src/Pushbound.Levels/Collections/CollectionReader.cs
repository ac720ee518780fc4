using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Pushbound.Game.Collections;
using Pushbound.Game.Levels;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Import;
using Pushbound.Levels.Verification;
using Pushbound.Puzzle;

namespace Pushbound.Levels.Collections;

/// <summary>
/// Reads a collection file the player wants to play: the game's own level layout (recognised by its "Solver date:"
/// lines, read with the game's level reader) or a plain collection (read as the importer reads it). Every level is
/// checked; one that cannot be played is skipped with its reason. A stored solution that does not solve its level
/// is dropped, so the level is solved afresh.
/// </summary>
public static class CollectionReader
{
    /// <summary>The largest file read, in bytes: far more than any collection needs.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>The widest and tallest map played.</summary>
    public const int MaxMapSide = 64;

    /// <exception cref="CollectionReadException">The file cannot be read or holds no playable level.</exception>
    public static LevelCollection ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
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
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }
        var candidates = Maps(name, text);
        var levels = new List<CollectionLevel>();
        var skipped = new List<SkippedLevel>();
        foreach ((int number, IReadOnlyList<string>? rows, string? title, string? solution, string? problem) in candidates)
        {
            string? reason = problem ?? (rows is null ? "it cannot be read" : Problem(rows));
            if (reason is not null)
            {
                skipped.Add(new SkippedLevel(number, reason));
                continue;
            }
            levels.Add(new CollectionLevel(rows!, number, title, SolvesLevel(rows!, solution) ? solution : null));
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

    /// <summary>
    /// Every map of a text in either layout, in order, whether or not it can be played: its number in the text, its rows
    /// (top row first; null when the level cannot be read, with the reason), its title and its stored solution.
    /// </summary>
    /// <exception cref="CollectionReadException">A plain text holds no map at all; <paramref name="name"/> names it in the message.</exception>
    public static IReadOnlyList<(int Number, IReadOnlyList<string>? Rows, string? Title, string? Solution, string? Problem)> Maps(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return [.. IsGameLayout(text) ? GameLayoutLevels(text) : PlainLevels(name, text)];
    }

    private static bool IsGameLayout(string text) =>
        text.Split('\n').Any(line => line.StartsWith(LevelReader.SOLVER_DATE, StringComparison.Ordinal));

    private static IEnumerable<(int, IReadOnlyList<string>?, string?, string?, string?)> GameLayoutLevels(string text)
    {
        int count = LevelCounter.Count(text);
        for (int k = 1; k <= count; k++)
        {
            LevelText? level = null;
            string? problem = null;
            try
            {
                level = LevelReader.Read(text, k);
            }
            catch (LevelLoadException ex)
            {
                problem = ex.Message;
            }
            if (level is null)
            {
                yield return (k, null, null, null, problem);
                continue;
            }
            IReadOnlyList<string> rows = [.. Enumerable.Reverse(level.MapStrings).Select(row => row.TrimEnd())];
            yield return (k, rows, null, level.Solution, null);
        }
    }

    private static IEnumerable<(int, IReadOnlyList<string>?, string?, string?, string?)> PlainLevels(string name, string text)
    {
        IReadOnlyList<ImportedMap> maps;
        try
        {
            maps = PlainCollectionReader.Read(text);
        }
        catch (NotALevelCollectionException ex)
        {
            throw new CollectionReadException($"{name} is not a level collection. {ex.Message}", ex);
        }
        foreach (ImportedMap map in maps)
        {
            string? problem = map.Rows.Any(row => row.Trim().Length == 0) ? "a map row holds only floor" : null;
            yield return (map.Number, map.Rows, map.Title, null, problem);
        }
    }

    private static string? Problem(IReadOnlyList<string> rows)
    {
        int width = rows.Count == 0 ? 0 : rows.Max(row => row.Length);
        if (width > MaxMapSide || rows.Count > MaxMapSide)
        {
            return Invariant($"the map is {width} × {rows.Count}; the game plays maps of at most {MaxMapSide} × {MaxMapSide}");
        }
        return MapChecks.Problem(rows);
    }

    private static bool SolvesLevel(IReadOnlyList<string> rows, string? solution) =>
        !string.IsNullOrEmpty(solution) && CollectionSolver.IsMoveString(solution)
        && SolutionAnalysis.Of(Board.FromRows(rows), solution) is { Solves: true };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
