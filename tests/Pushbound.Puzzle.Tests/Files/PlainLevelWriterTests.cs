/*
 * Checks that level text from PlainLevelWriter survives a trip through LevelFileReader, and that
 * levels which would not survive are refused with an ArgumentException. The round trip writes four
 * levels as one text, turns each entry read back into a PlainLevel and compares in order. The
 * refusal tests write a single bad level, so their messages speak of level 1.
 */
using Pushbound.Puzzle.Files;

namespace Pushbound.Puzzle.Tests.Files;

public sealed class PlainLevelWriterTests
{
    [Fact]
    public void What_is_written_reads_back_as_it_was_given()
    {
        // The levels vary which of title, solution and notes are present. One note looks like a
        // title line and must still come back as a note.
        PlainLevel[] levels =
        [
            new(["  #####", "###@$.#", "#######"]),
            new(["#####", "#@$.#", "#####"], Title: "Second", Solution: "R", Notes: ["found by the solver", "Title: not a title"]),
            new(["######", "#@ $.#", "######"], Solution: "rR"),
            new(["####", "#@.#", "#$ #", "#  #", "####"], Title: "Last", Notes: ["not yet solvable"]),
        ];

        IReadOnlyList<LevelEntry> read = LevelFileReader.Read(PlainLevelWriter.Write(levels)).Levels;

        Assert.Equal(levels, read.Select(PlainLevel.Of), new PlainLevelComparer());
    }

    [Theory]
    [InlineData(new[] { "#####", "     ", "#####" }, null, "Level 1 has a map row (2 from the top) that is not board characters")]
    [InlineData(new[] { "#####", "#@\t.#", "#####" }, null, "Level 1 has a map row (2 from the top) that is not board characters")]
    [InlineData(new[] { "#####", "#@$.#", "#####" }, "rX", "Level 1 has a solution that is not a move string")]
    [InlineData(new string[0], null, "Level 1 has no map rows")]
    public void A_level_the_reader_would_read_otherwise_is_refused(string[] rows, string? solution, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => PlainLevelWriter.Write([new PlainLevel(rows, Solution: solution)]));

        // Only the start is compared, because ArgumentException may append a parameter name to its
        // message.
        Assert.StartsWith(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_break_in_a_title_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => PlainLevelWriter.Write([new PlainLevel(["###"], Title: "One\nTwo")]));

        Assert.StartsWith("Level 1 has a line break in its title", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares rows and notes item by item, with null notes equal to an empty list.
    /// </summary>
    private sealed class PlainLevelComparer : IEqualityComparer<PlainLevel>
    {
        public bool Equals(PlainLevel? x, PlainLevel? y) =>
            x is not null && y is not null && x.Rows.SequenceEqual(y.Rows) && x.Title == y.Title && x.Solution == y.Solution
            && (x.Notes ?? []).SequenceEqual(y.Notes ?? []);

        /// <summary>
        /// Equal levels have equally many rows, so their hashes agree.
        /// </summary>
        public int GetHashCode(PlainLevel obj) => obj.Rows.Count;
    }
}
