/*
 * Checks that CollectionText.Read, even with no read limits set, throws
 * NotALevelCollectionException for letters, empty text, headings without a map and text holding
 * NUL characters, including one inside an otherwise complete map.
 */
using Pushbound.Levels.Import;
using Pushbound.Puzzle.Files;

namespace Pushbound.Levels.Tests;

public sealed class CollectionTextTests
{
    [Theory]
    [InlineData("This is a letter.\nDear reader, nothing here.\n")]
    [InlineData("")]
    [InlineData("; only notes\nTitle: Nothing yet\n")]
    [InlineData("\0\u0001binary\0")]
    [InlineData("#####\n#@$\0#\n#####\n")]
    public void Text_without_a_map_is_refused_with_a_clear_message(string text)
    {
        var error = Assert.Throws<NotALevelCollectionException>(() => CollectionText.Read(text, LevelReadLimits.None));
        Assert.Contains("level collection", error.Message, StringComparison.Ordinal);
    }
}
