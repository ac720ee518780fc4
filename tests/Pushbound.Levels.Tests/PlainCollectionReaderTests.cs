/*
 * Feeds plain text collections to PlainCollectionReader.Read and checks the rows, titles and
 * numbers of the maps it returns. Text that holds no map must raise NotALevelCollectionException
 * instead of giving an empty list.
 */
using Pushbound.Levels.Import;

namespace Pushbound.Levels.Tests;

public sealed class PlainCollectionReaderTests
{
    [Fact]
    public void Reads_maps_between_blank_lines_and_skips_comments()
    {
        // The first title stands above its map and the second below, and both must reach the right
        // map. The double blank line and the comment between the maps must not add an empty map,
        // which would shift the numbers.
        string text = "; my collection\nTitle: First\nAuthor: me\n#####\n#@$.#\n#####\n\n\n; second\n#####\n#.$@#\n#####\nTitle: Second\n";

        IReadOnlyList<ImportedMap> maps = PlainCollectionReader.Read(text);

        Assert.Equal(2, maps.Count);
        Assert.Equal(["#####", "#@$.#", "#####"], maps[0].Rows);
        Assert.Equal(("First", 1), (maps[0].Title, maps[0].Number));
        Assert.Equal(("Second", 2), (maps[1].Title, maps[1].Number));
    }

    [Fact]
    public void Carriage_returns_and_dash_or_underscore_floor_read_as_plain_floor()
    {
        // Dash and underscore each become one space, so "#@-$_.#" reads as "#@ $ .#" with its
        // columns unmoved.
        string text = "#######\r\n#@-$_.#\r\n#######\r\n\r\n######\r\n#@$.-#\r\n######\r\n";

        IReadOnlyList<ImportedMap> maps = PlainCollectionReader.Read(text);

        Assert.Equal(["#######", "#@ $ .#", "#######"], maps[0].Rows);
        Assert.Equal(["######", "#@$. #", "######"], maps[1].Rows);
    }

    [Theory]
    [InlineData("This is a letter.\nDear reader, nothing here.\n")]
    [InlineData("")]
    [InlineData("\0\u0001binary\0")]
    public void Text_without_a_map_is_refused_with_a_clear_message(string text)
    {
        var error = Assert.Throws<NotALevelCollectionException>(() => PlainCollectionReader.Read(text));
        Assert.Contains("level collection", error.Message, StringComparison.Ordinal);
    }
}
