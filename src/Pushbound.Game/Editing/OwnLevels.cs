using System.Globalization;
using System.Text;
using Pushbound.Engine.Platform;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;

namespace Pushbound.Game.Editing;

/// <summary>
/// The player's own levels: the file they live in (<see cref="FILE_NAME"/> in the data folder, or the file the
/// editor was started on) and the levels in the editor's order. A save writes the whole list in the plain notation
/// to a temporary file and renames it over the old one, so a crash leaves the old file or the new one, never half of
/// either. A file whose levels the editor cannot all open is never written over: saving it says why instead.
/// </summary>
public sealed class OwnLevels
{
    public const string FILE_NAME = "my-levels.txt";

    /// <summary>The largest file read, in bytes: as much as a collection may hold.</summary>
    public const int MAX_FILE_BYTES = 8 << 20;

    /// <summary>The most levels a text is read for.</summary>
    public const int MAX_LEVELS = 20_000;

    /// <summary>The first line of a file of the player's levels.</summary>
    public const string HEADER = "; Levels made in the Pushbound editor. Play them with: pushbound --collection FILE";

    /// <summary>How large the maps of a text may be: as large as a room.</summary>
    public static readonly LevelReadLimits Limits = new(Room.MaxSide, Room.MaxSide, MAX_LEVELS);

    private OwnLevels(string filePath, List<OwnLevel> levels, string? saveBlockedBy)
    {
        FilePath = filePath;
        Levels = levels;
        SaveBlockedBy = saveBlockedBy;
    }

    public string FilePath { get; }

    public string FileName => Path.GetFileName(FilePath);

    public List<OwnLevel> Levels { get; }

    /// <summary>Why the file may not be written over (it holds what the editor could not open), or null.</summary>
    public string? SaveBlockedBy { get; }

    /// <summary>True while the list holds changes the file does not.</summary>
    public bool Unsaved { get; set; }

    /// <summary>An empty list for a file that is not there yet.</summary>
    public static OwnLevels Empty(string filePath) => new(filePath, [], null);

    /// <summary>The levels of a text in either layout (a level file or the plain notation), maps larger than a room measured but not built.</summary>
    public static LevelFileContents Read(string text) => LevelFileReader.Read(text, LevelLayout.Auto, Limits);

    /// <summary>
    /// Reads the player's levels from <paramref name="filePath"/>: none when the file is missing or holds only
    /// comments. <paramref name="problem"/> says what could not be read; such a file is kept as it is.
    /// </summary>
    public static OwnLevels Load(string filePath, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        problem = null;
        string name = Path.GetFileName(filePath);
        string? text;
        try
        {
            text = ReadText(filePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = $"{name} cannot be read: {ex.Message}";
            return new OwnLevels(filePath, [], problem + ", so the editor will not write over it");
        }
        if (text == null || IsBlank(text))
        {
            return Empty(filePath);
        }
        LevelFileContents contents = Read(text);
        var levels = new List<OwnLevel>();
        int unopened = contents.LevelCount - contents.Levels.Count;
        foreach (LevelEntry entry in contents.Levels)
        {
            if (Open(entry) is OwnLevel own)
            {
                levels.Add(own);
            }
            else
            {
                unopened++;
            }
        }
        if (contents.LevelCount == 0)
        {
            problem = $"{name} holds no level map";
        }
        else if (unopened > 0)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"{unopened} of the levels in {name} cannot be opened (larger than {Room.MaxSide} × {Room.MaxSide}, or cut short)");
        }
        return new OwnLevels(filePath, levels, problem == null ? null : problem + ", so the editor will not write over it");
    }

    /// <summary>The player's level of a map read from text, or null for a map the editor cannot hold.</summary>
    public static OwnLevel? Open(LevelEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Problem != null || entry.Rows.Count == 0)
        {
            return null;
        }
        Room room;
        try
        {
            room = Room.FromRows(entry.Rows);
        }
        catch (ArgumentException)
        {
            return null;
        }
        string title = string.IsNullOrWhiteSpace(entry.Title) ? "Level " + entry.Number.ToString(CultureInfo.InvariantCulture) : entry.Title;
        return new OwnLevel(title, room, CheckedSolution(entry));
    }

    /// <summary>The solution stored with a map when it plays out to a win on the map as written, else null.</summary>
    public static string? CheckedSolution(LevelEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (string.IsNullOrEmpty(entry.Solution) || entry.Rows.Count == 0 || entry.Solution.Any(letter => !MoveLetters.TryParse(letter, out _)))
        {
            return null;
        }
        Board board = Board.FromRows(entry.Rows);
        return board.Player >= 0 && Replay.Play(board, entry.Solution).Solves ? entry.Solution : null;
    }

    /// <summary>One level in the plain notation: its title line and its map, without a solution (to share without giving it away).</summary>
    public static string LevelText(string title, IReadOnlyList<string> rows) => PlainLevelWriter.Write([new PlainLevel(rows, OwnLevel.CleanTitle(title))]);

    /// <summary>The list in the plain notation, with the solutions found and a note on each level that has none.</summary>
    /// <exception cref="ArgumentException">A room has a row the notation cannot hold (one without a wall); the message names it.</exception>
    public string ToText(RoomSolving? solving)
    {
        var written = new List<PlainLevel>();
        foreach (OwnLevel level in Levels)
        {
            RoomStatus status = RoomStatus.Of(level.Room);
            string? solution = level.Solution;
            string? note = solution == null
                ? (level.Verdict ?? (status.IsPlayable ? new RoomVerdict(VerdictKind.Unknown) : RoomVerdict.NotPlayable)).SavedNote(solving, status)
                : null;
            string[] rows = level.Room.ToLevelRows();
            if (Array.FindIndex(rows, row => !row.Contains(MapCharacters.Wall, StringComparison.Ordinal)) is int bare and >= 0)
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                    $"\u201C{level.Title}\u201D has a row with no wall ({bare + 1} from the top), which a level file cannot hold"));
            }
            written.Add(new PlainLevel(rows, level.Title, solution, note == null ? null : [note]));
        }
        return HEADER + "\n\n" + PlainLevelWriter.Write(written);
    }

    /// <summary>Writes the list over the file, through a temporary file renamed over it.</summary>
    /// <exception cref="InvalidOperationException">The file holds levels the editor could not open (<see cref="SaveBlockedBy"/>).</exception>
    /// <exception cref="ArgumentException">A room cannot be written in the plain notation.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public void Save(RoomSolving? solving)
    {
        if (SaveBlockedBy != null)
        {
            throw new InvalidOperationException(SaveBlockedBy);
        }
        string text = ToText(solving);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        DataFile.WriteAtomically(FilePath, text);
        Unsaved = false;
    }

    /// <summary>A title no level of the list has yet: "Room 1", "Room 2", …</summary>
    public string NewTitle()
    {
        for (int n = Levels.Count + 1; ; n++)
        {
            string title = "Room " + n.ToString(CultureInfo.InvariantCulture);
            if (!Levels.Exists(level => level.Title == title))
            {
                return title;
            }
        }
    }

    private static string? ReadText(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MAX_FILE_BYTES)
        {
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it is larger than {MAX_FILE_BYTES >> 20} MB"));
        }
        byte[] bytes = BoundedRead.ReadAtMost(stream, MAX_FILE_BYTES);
        return new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>True for a text of blank lines and <c>;</c> comments only, as a new file of levels is.</summary>
    private static bool IsBlank(string text) =>
        text.Split('\n').All(line => line.Trim().Length == 0 || line.TrimStart().StartsWith(';'));
}
