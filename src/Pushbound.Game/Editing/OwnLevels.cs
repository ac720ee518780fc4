using System.Text;
using Pushbound.Engine.Platform;

namespace Pushbound.Game.Editing;

/// <summary>
/// The player's own levels: the file they live in (<see cref="FILE_NAME"/> in the data folder, or the file the
/// editor was started on) and the levels in the editor's order. A save writes the whole list to a temporary file
/// and renames it over the old one, so a crash leaves the old file or the new one, never half of either. A file
/// whose levels the editor cannot all open is never written over: saving it says why instead.
/// </summary>
public sealed class OwnLevels
{
    public const string FILE_NAME = "my-levels.txt";

    /// <summary>The largest file read, in bytes: as much as a collection may hold.</summary>
    public const int MAX_FILE_BYTES = 8 << 20;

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

    /// <summary>
    /// Reads the player's levels from <paramref name="filePath"/>: none when the file is missing or holds only
    /// comments. <paramref name="problem"/> says what could not be read; such a file is kept as it is.
    /// </summary>
    public static OwnLevels Load(string filePath, ReadLevelText? read, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        problem = null;
        string? text;
        try
        {
            text = ReadText(filePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = $"{Path.GetFileName(filePath)} cannot be read: {ex.Message}";
            return new OwnLevels(filePath, [], problem);
        }
        if (text == null || IsBlank(text))
        {
            return Empty(filePath);
        }
        if (read == null)
        {
            problem = $"{Path.GetFileName(filePath)} cannot be read in this run";
            return new OwnLevels(filePath, [], problem);
        }
        LevelTextReading reading = read(text);
        var levels = new List<OwnLevel>();
        int unopened = 0;
        foreach (ReadLevel level in reading.Levels)
        {
            if (Open(level, levels.Count + unopened + 1) is OwnLevel own)
            {
                levels.Add(own);
            }
            else
            {
                unopened++;
            }
        }
        if (reading.Levels.Count == 0)
        {
            problem = $"{Path.GetFileName(filePath)} holds no level: {reading.Problem ?? "no map was found"}";
        }
        else if (unopened > 0)
        {
            problem = $"{unopened} of the levels in {Path.GetFileName(filePath)} are larger than {Room.MaxSide} × {Room.MaxSide}";
        }
        return new OwnLevels(filePath, levels, problem == null ? null : problem + ", so the editor will not write over it");
    }

    /// <summary>The player's level of a map read from text, or null for a map too large to edit.</summary>
    public static OwnLevel? Open(ReadLevel level, int number)
    {
        ArgumentNullException.ThrowIfNull(level);
        Room room;
        try
        {
            room = Room.FromRows(level.Rows);
        }
        catch (ArgumentException)
        {
            return null;
        }
        string title = string.IsNullOrWhiteSpace(level.Title) ? "Level " + number.ToString(System.Globalization.CultureInfo.InvariantCulture) : level.Title;
        return new OwnLevel(title, room, level.CheckedSolution());
    }

    /// <summary>The list in the plain notation, with the solutions found and a note on each level that has none.</summary>
    public string ToText(RoomSolving? solving) => PlainLevelText.File(Levels.Select(level =>
    {
        RoomStatus status = RoomStatus.Of(level.Room);
        string? solution = level.Solution;
        string? note = solution == null ? (level.Verdict ?? (status.IsPlayable ? new RoomVerdict(VerdictKind.Unknown) : RoomVerdict.NotPlayable)).SavedNote(solving, status) : null;
        return PlainLevelText.Level(level.Title, level.Room.ToLevelRows(), solution, note);
    }));

    /// <summary>Writes the list over the file, through a temporary file renamed over it.</summary>
    /// <exception cref="InvalidOperationException">The file holds levels the editor could not open (<see cref="SaveBlockedBy"/>).</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public void Save(RoomSolving? solving)
    {
        if (SaveBlockedBy != null)
        {
            throw new InvalidOperationException(SaveBlockedBy);
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        DataFile.WriteAtomically(FilePath, ToText(solving));
        Unsaved = false;
    }

    /// <summary>A title no level of the list has yet: "Room 1", "Room 2", …</summary>
    public string NewTitle()
    {
        for (int n = Levels.Count + 1; ; n++)
        {
            string title = "Room " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
            throw new IOException($"it is larger than {MAX_FILE_BYTES >> 20} MB");
        }
        byte[] bytes = BoundedRead.ReadAtMost(stream, MAX_FILE_BYTES);
        return new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>True for a text of blank lines and <c>;</c> comments only, as a new file of levels is.</summary>
    private static bool IsBlank(string text) =>
        text.Split('\n').All(line => line.Trim().Length == 0 || line.TrimStart().StartsWith(';'));
}
