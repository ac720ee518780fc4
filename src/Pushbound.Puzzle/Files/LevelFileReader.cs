using System.Buffers;
using System.Globalization;

namespace Pushbound.Puzzle.Files;

/// <summary>
/// Reads the levels of a text in one pass over its lines, in the game's layout or the plain notation (see
/// <see cref="LevelLayout"/>); either line end, LF or CR LF, reads the same. Every reader of level text goes
/// through here: the game's board builder, the collections a player brings, and the level tools.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The start of the line that closes a level's notes in the game's layout.</summary>
    public const string SolverDateMark = "Solver date:";

    /// <summary>The free-text lines at the top of a file in the game's layout; level 1's map follows them.</summary>
    public const int HeaderLines = 6;

    /// <summary>The lines from a "Solver date:" line to the next level's first map row, that line included.</summary>
    public const int LinesFromSolverDateToNextMap = 5;

    private const string TitleMark = "Title:";
    private const string SolutionMark = "Solution:";

    /// <summary>The board characters of the plain notation: the map characters, the space, and "-" and "_" for floor.</summary>
    private static readonly SearchValues<char> PlainBoardCharacters = SearchValues.Create("#.$*@+ -_");

    /// <summary>What the plain notation writes for floor: the space, "-" and "_".</summary>
    private static readonly SearchValues<char> PlainFloor = SearchValues.Create(" -_");

    /// <summary>Reads every level of <paramref name="text"/>.</summary>
    /// <param name="limits">How large a level may be; none when null.</param>
    public static LevelFileContents Read(string text, LevelLayout layout = LevelLayout.Auto, LevelReadLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        limits ??= LevelReadLimits.None;
        var lines = new TextLines(text);
        if (layout == LevelLayout.Auto)
        {
            layout = HasSolverDateLine(lines) ? LevelLayout.Game : LevelLayout.Plain;
        }
        return layout == LevelLayout.Game ? ReadGameLayout(lines, limits) : ReadPlain(lines, limits);
    }

    /// <summary>
    /// Reads level <paramref name="number"/> of a text in the game's layout: level 1's map starts on the seventh
    /// line, level k's five lines after the (k − 1)-th line that begins with "Solver date:". When the file holds
    /// fewer levels, the entry's <see cref="LevelEntry.Problem"/> says so.
    /// </summary>
    public static LevelEntry ReadGameLevel(string text, int number, LevelReadLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        limits ??= LevelReadLimits.None;
        if (number < 1)
        {
            return Refused(number, Invariant($"there is no level {number} in a file"));
        }
        var lines = new TextLines(text);
        int seen = 0, start = HeaderLines, notesEnd = lines.Count;
        for (int i = 0; i < lines.Count; i++)
        {
            if (IsSolverDateLine(lines[i]))
            {
                seen++;
                if (seen == number - 1)
                {
                    start = i + LinesFromSolverDateToNextMap;
                }
                else if (seen == number)
                {
                    notesEnd = i;
                    break;
                }
            }
        }
        if (seen < number - 1)
        {
            return Refused(number, Invariant($"the file holds fewer than {number} levels: it has {seen} \"{SolverDateMark}\" lines"));
        }
        return ReadGameLevelAt(lines, number, start, notesEnd, limits);
    }

    private static LevelFileContents ReadGameLayout(TextLines lines, LevelReadLimits limits)
    {
        var dates = new List<int>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (IsSolverDateLine(lines[i]))
            {
                dates.Add(i);
            }
        }
        // One level per "Solver date:" line, and a last one when a map follows the last of them (the last
        // level may end at its solution).
        int lastStart = dates.Count == 0 ? HeaderLines : dates[^1] + LinesFromSolverDateToNextMap;
        int count = lastStart < lines.Count && !TextLines.IsBlank(lines[lastStart]) ? dates.Count + 1 : dates.Count;
        var levels = new List<LevelEntry>(Math.Min(count, limits.MaxLevels));
        for (int k = 1; k <= count && k <= limits.MaxLevels; k++)
        {
            int start = k == 1 ? HeaderLines : dates[k - 2] + LinesFromSolverDateToNextMap;
            int notesEnd = k - 1 < dates.Count ? dates[k - 1] : lines.Count;
            levels.Add(ReadGameLevelAt(lines, k, start, notesEnd, limits));
        }
        return new LevelFileContents(LevelLayout.Game, levels, count);
    }

    /// <summary>The map runs from <paramref name="start"/> to the first blank line; the title and the solution follow it.</summary>
    private static LevelEntry ReadGameLevelAt(TextLines lines, int number, int start, int notesEnd, LevelReadLimits limits)
    {
        if (start >= lines.Count)
        {
            return Refused(number, Invariant($"the file ends before the map of level {number}"));
        }
        int end = start, width = 0;
        while (end < lines.Count && !TextLines.IsBlank(lines[end]))
        {
            width = Math.Max(width, lines[end].Length);
            end++;
        }
        int height = end - start;
        if (height == 0)
        {
            return Refused(number, Invariant($"level {number} has no map rows"));
        }
        if (SizeProblem(width, height, limits, trailingSpacesCount: true) is string tooLarge)
        {
            return new LevelEntry(number, [], width, height, null, null, [], tooLarge);
        }
        var rows = new string[height];
        for (int i = 0; i < height; i++)
        {
            rows[i] = lines[start + i].ToString();
        }
        if (end >= lines.Count)
        {
            return new LevelEntry(number, rows, width, height, null, null, [], Invariant($"the file ends inside the map of level {number}"));
        }
        if (end + 2 >= lines.Count)
        {
            return new LevelEntry(number, rows, width, height, null, null, [], Invariant($"the file ends before the solution of level {number}"));
        }
        var notes = new List<string>();
        for (int i = end + 3; i < notesEnd; i++)
        {
            if (!TextLines.IsBlank(lines[i]))
            {
                notes.Add(lines[i].ToString());
            }
        }
        return new LevelEntry(number, rows, width, height, TextOrNull(lines[end + 1].Trim()), lines[end + 2].Trim().ToString(), notes, null);
    }

    private static LevelFileContents ReadPlain(TextLines lines, LevelReadLimits limits)
    {
        var levels = new List<PlainLevelBuilder>();
        int count = 0;
        PlainLevelBuilder? open = null, last = null;
        string? pendingTitle = null;
        bool blankSinceLast = false;
        for (int i = 0; i < lines.Count; i++)
        {
            ReadOnlySpan<char> line = lines[i];
            if (IsPlainMapLine(line))
            {
                if (open is null)
                {
                    count++;
                    open = new PlainLevelBuilder(count, count <= limits.MaxLevels) { Title = pendingTitle };
                    pendingTitle = null;
                    if (open.Kept)
                    {
                        levels.Add(open);
                    }
                }
                open.AddRow(line, limits);
                continue;
            }
            if (open is not null)
            {
                last = open;
                open = null;
                blankSinceLast = false;
            }
            ReadOnlySpan<char> trimmed = line.Trim();
            if (trimmed.IsEmpty)
            {
                blankSinceLast = true;
            }
            else if (trimmed.StartsWith(';'))
            {
                if (last is not null && !blankSinceLast)
                {
                    last.AddNote(trimmed[1..].Trim());
                }
            }
            else if (trimmed.StartsWith(TitleMark, StringComparison.OrdinalIgnoreCase))
            {
                string? title = TextOrNull(trimmed[TitleMark.Length..].Trim());
                // A title directly below an untitled map names that map; collections put it either side.
                if (last is { Title: null } && !blankSinceLast && pendingTitle is null)
                {
                    last.Title = title;
                }
                else if (title is not null)
                {
                    pendingTitle = title;
                }
            }
            else if (trimmed.StartsWith(SolutionMark, StringComparison.OrdinalIgnoreCase))
            {
                if (last is { Solution: null })
                {
                    last.Solution = trimmed[SolutionMark.Length..].Trim().ToString();
                }
            }
            else if (last is not null && !blankSinceLast)
            {
                last.AddNote(trimmed);
            }
        }
        return new LevelFileContents(LevelLayout.Plain, [.. levels.Select(level => level.Build(limits))], count);
    }

    /// <summary>A line of board characters holding at least one wall.</summary>
    private static bool IsPlainMapLine(ReadOnlySpan<char> line) =>
        line.Contains(MapCharacters.Wall) && !line.ContainsAnyExcept(PlainBoardCharacters);

    private static bool HasSolverDateLine(TextLines lines)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (IsSolverDateLine(lines[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsSolverDateLine(ReadOnlySpan<char> line) => line.StartsWith(SolverDateMark, StringComparison.Ordinal);

    /// <summary>Why a map of this size is not read, or null when it lies within the limits.</summary>
    private static string? SizeProblem(int width, int height, LevelReadLimits limits, bool trailingSpacesCount)
    {
        if (height > limits.MaxRows)
        {
            return Invariant($"the map has {height} rows; at most {limits.MaxRows} are read");
        }
        if (width > limits.MaxRowLength)
        {
            string spaces = trailingSpacesCount ? " (trailing spaces count)" : "";
            return Invariant($"a map row is {width} characters long{spaces}; at most {limits.MaxRowLength} are read");
        }
        return null;
    }

    private static LevelEntry Refused(int number, string problem) => new(number, [], 0, 0, null, null, [], problem);

    private static string? TextOrNull(ReadOnlySpan<char> text) => text.IsEmpty ? null : text.ToString();

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>A level of the plain notation while its lines are read.</summary>
    private sealed class PlainLevelBuilder(int number, bool kept)
    {
        private readonly List<string> rows = [];
        private readonly List<string> notes = [];
        private int width, height;
        private bool tooLarge;

        /// <summary>Whether the level is within the number of levels read; beyond it, it is only counted.</summary>
        public bool Kept { get; } = kept;

        public string? Title { get; set; }

        public string? Solution { get; set; }

        public void AddRow(ReadOnlySpan<char> line, LevelReadLimits limits)
        {
            int length = line.LastIndexOfAnyExcept(PlainFloor) + 1;
            width = Math.Max(width, length);
            height++;
            if (!Kept || tooLarge)
            {
                return;
            }
            if (width > limits.MaxRowLength || height > limits.MaxRows)
            {
                // Measured on, never built.
                tooLarge = true;
                rows.Clear();
                return;
            }
            string row = line[..length].ToString();
            rows.Add(row.AsSpan().ContainsAny('-', '_') ? row.Replace('-', MapCharacters.Floor).Replace('_', MapCharacters.Floor) : row);
        }

        public void AddNote(ReadOnlySpan<char> note)
        {
            if (Kept && !note.IsEmpty)
            {
                notes.Add(note.ToString());
            }
        }

        public LevelEntry Build(LevelReadLimits limits) => tooLarge
            ? new LevelEntry(number, [], width, height, Title, Solution, notes, SizeProblem(width, height, limits, trailingSpacesCount: false))
            : new LevelEntry(number, rows, width, height, Title, Solution, notes, null);
    }
}
