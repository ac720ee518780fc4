namespace Pushbound.Levels.Import;

/// <summary>
/// Reads level collections in the common plain-text form: maps separated by blank lines, lines starting
/// with ";" and lines of text (such as "Title: …" or "Author: …") as comments, "-" and "_" as floor.
/// A map line holds only board characters and at least one wall; a "Title:" comment names the next map.
/// </summary>
public static class PlainCollectionReader
{
    /// <summary>The map characters, with "-" and "_" for floor besides the space.</summary>
    private static readonly string BoardCharacters = new([MapCharacters.Wall, MapCharacters.Goal, MapCharacters.Box, MapCharacters.BoxOnGoal,
        MapCharacters.Pusher, MapCharacters.PusherOnGoal, MapCharacters.Floor, '-', '_']);

    /// <exception cref="NotALevelCollectionException">The text holds no map at all.</exception>
    public static IReadOnlyList<ImportedMap> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            throw new NotALevelCollectionException("The file is not text, so it is not a level collection.");
        }
        var maps = new List<ImportedMap>();
        var rows = new List<string>();
        string? title = null, pendingTitle = null;
        void EndMap()
        {
            if (rows.Count > 0)
            {
                maps.Add(new ImportedMap([.. rows], maps.Count + 1, title));
                rows.Clear();
                title = null;
            }
        }
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (IsMapLine(line))
            {
                if (rows.Count == 0)
                {
                    title = pendingTitle;
                    pendingTitle = null;
                }
                rows.Add(AsFloor(line).TrimEnd());
                continue;
            }
            EndMap();
            string trimmed = line.Trim();
            if (trimmed.StartsWith("Title:", StringComparison.OrdinalIgnoreCase))
            {
                string name = trimmed["Title:".Length..].Trim();
                if (maps.Count > 0 && maps[^1].Title is null && pendingTitle is null)
                {
                    // A title below a map without one names that map; collections put it either side.
                    maps[^1] = maps[^1] with { Title = name };
                }
                else
                {
                    pendingTitle = name;
                }
            }
        }
        EndMap();
        if (maps.Count == 0)
        {
            throw new NotALevelCollectionException(
                "No level map found: a level collection holds maps of \"#\" walls with \".\" goals, \"$\" boxes and one \"@\" pusher, separated by blank lines.");
        }
        return maps;
    }

    private static bool IsMapLine(string line) =>
        line.Contains('#', StringComparison.Ordinal) && line.All(letter => BoardCharacters.Contains(letter, StringComparison.Ordinal));

    private static string AsFloor(string line) => line.Replace('-', ' ').Replace('_', ' ');
}
