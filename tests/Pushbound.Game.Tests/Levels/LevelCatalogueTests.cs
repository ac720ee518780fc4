/*
 * Checks how LevelCatalogue.Select turns a running level number into a file and a one-based index
 * within it. The sample list holds 10 + 5 = 15 levels, so 11 is the first of "second" and 16 wraps
 * round to the first of "first".
 */
using Pushbound.Game.Levels;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Game.Tests.Levels;

public sealed class LevelCatalogueTests
{
    private static readonly List<FileInfo> Normal = [new("first", 10), new("second", 5)];

    [Theory]
    [InlineData(1, "first", 1)]
    [InlineData(10, "first", 10)]
    [InlineData(11, "second", 1)]
    [InlineData(15, "second", 5)]
    [InlineData(16, "first", 1)]
    [InlineData(30, "second", 5)]
    public void A_level_number_selects_a_file_and_a_level_and_the_catalogue_repeats(int number, string file, int index)
    {
        LevelLocation where = LevelCatalogue.Select(Normal, number);
        Assert.Equal(file, where.File.file);
        Assert.Equal(index, where.IndexInFile);
    }

    [Fact]
    public void Number_0_is_the_last_level_and_a_negative_number_is_refused()
    {
        // Zero wraps backwards to level 15, the fifth of "second"; -3 is refused rather than
        // wrapped.
        Assert.Equal(5, LevelCatalogue.Select(Normal, 0).IndexInFile);
        Assert.Throws<LevelLoadException>(() => LevelCatalogue.Select(Normal, -3));
    }

    [Fact]
    public void A_catalogue_without_levels_is_refused()
    {
        // A file with 0 levels leaves a total of 0, so no number can be placed.
        LevelLoadException ex = Assert.Throws<LevelLoadException>(() => LevelCatalogue.Select([new FileInfo("empty", 0)], 1));
        Assert.Contains("no level", ex.Message, StringComparison.Ordinal);
    }
}
