using Pushbound.Puzzle.Files;

namespace Pushbound.Commands;

/// <summary>Reads the levels of a file for the solve command.</summary>
public static class SolveLevelFile
{
    /// <summary>
    /// Reads the levels of <paramref name="file"/>; null when they could be read, else what is wrong with the
    /// file: missing, a folder, unreadable, not text, beyond the limits, or holding no map.
    /// </summary>
    public static string? Load(FileInfo file, LevelLayout layout, out IReadOnlyList<LevelEntry> levels)
    {
        ArgumentNullException.ThrowIfNull(file);
        levels = [];
        if (Directory.Exists(file.FullName))
        {
            return $"{file.FullName} is a folder, not a level file.";
        }
        if (!file.Exists)
        {
            return $"No such file: {file.FullName}";
        }
        string text;
        try
        {
            text = LevelFileLimits.Read(file);
        }
        catch (LevelInputException e)
        {
            return e.Message;
        }
        if (!IsText(text))
        {
            return $"{file.FullName} is not a level file: it holds bytes that are not text.";
        }
        LevelFileContents contents = LevelFileReader.Read(text, layout, LevelFileLimits.Reading);
        if (LevelFileLimits.Problem(file.Name, contents) is string beyond)
        {
            return beyond;
        }
        levels = contents.Levels;
        return levels.Count == 0 ? $"No level map found in {file.FullName}." : null;
    }

    /// <summary>Whether the text could be a level file: no control characters but line breaks and tabs, no undecodable bytes.</summary>
    public static bool IsText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (c == '\uFFFD' || (char.IsControl(c) && c is not ('\n' or '\r' or '\t')))
            {
                return false;
            }
        }
        return true;
    }
}
