using Pushbound.Puzzle.Files;

namespace Pushbound.Levels.Import;

/// <summary>
/// What a plain collection must be before its maps are imported or played: text holding at least one map. The
/// maps are read by the level reader in the plain notation: maps between blank lines, lines starting with ";"
/// and lines of text (such as "Title: …" or "Author: …") as comments, "-" and "_" as floor.
/// </summary>
public static class CollectionText
{
    /// <exception cref="NotALevelCollectionException">The text is not text or holds no map at all.</exception>
    public static LevelFileContents Read(string text, LevelReadLimits limits)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            throw new NotALevelCollectionException("The file is not text, so it is not a level collection.");
        }
        LevelFileContents contents = LevelFileReader.Read(text, LevelLayout.Plain, limits);
        if (contents.LevelCount == 0)
        {
            throw new NotALevelCollectionException(
                "No level map found: a level collection holds maps of \"#\" walls with \".\" goals, \"$\" boxes and one \"@\" pusher, separated by blank lines.");
        }
        return contents;
    }
}
