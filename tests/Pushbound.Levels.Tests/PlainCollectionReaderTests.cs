using Pushbound.Levels.Import;

namespace Pushbound.Levels.Tests;

public sealed class PlainCollectionReaderTests
{
    [Fact]
    public void ReadsMapsBetweenBlankLinesAndSkipsComments()
    {
        string text = "; my collection\nTitle: First\nAuthor: me\n#####\n#@$.#\n#####\n\n\n; second\n#####\n#.$@#\n#####\nTitle: Second\n";

        IReadOnlyList<ImportedMap> maps = PlainCollectionReader.Read(text);

        Assert.Equal(2, maps.Count);
        Assert.Equal(["#####", "#@$.#", "#####"], maps[0].Rows);
        Assert.Equal(("First", 1), (maps[0].Title, maps[0].Number));
        Assert.Equal(("Second", 2), (maps[1].Title, maps[1].Number));
    }

    [Fact]
    public void CarriageReturnsAndDashOrUnderscoreFloorReadAsPlainFloor()
    {
        string text = "#######\r\n#@-$_.#\r\n#######\r\n\r\n######\r\n#@$.-#\r\n######\r\n";

        IReadOnlyList<ImportedMap> maps = PlainCollectionReader.Read(text);

        Assert.Equal(["#######", "#@ $ .#", "#######"], maps[0].Rows);
        Assert.Equal(["######", "#@$. #", "######"], maps[1].Rows);
    }

    [Theory]
    [InlineData("This is a letter.\nDear reader, nothing here.\n")]
    [InlineData("")]
    [InlineData("\0\u0001binary\0")]
    public void TextWithoutAMapIsRefusedWithAClearMessage(string text)
    {
        var error = Assert.Throws<NotALevelCollectionException>(() => PlainCollectionReader.Read(text));
        Assert.Contains("level collection", error.Message, StringComparison.Ordinal);
    }
}
