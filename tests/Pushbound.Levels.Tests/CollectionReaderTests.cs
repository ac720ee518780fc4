/*
 * Checks how CollectionReader turns the bytes of a collection into playable levels, skipped levels
 * and a content hash. Most inputs are built in memory and go through Parse; ReadFile is called for
 * a missing file and for a folder. A level that breaks the rules is left out with its number and a
 * reason while the others stay, and a stored solution that does not solve its map becomes null.
 * When no playable level remains, the whole input is refused with a CollectionReadException.
 */
using System.Text;
using Pushbound.Game.Collections;
using Pushbound.Levels.Collections;

namespace Pushbound.Levels.Tests;

public sealed class CollectionReaderTests
{
    /// <summary>A file in the game's layout: six header lines, then each level's map, note, solution, notes and trailer.</summary>
    private static string GameLayout(params (string Map, string Solution)[] levels)
    {
        var lines = new List<string> { "My rooms", "by me", "", "", "", "" };
        foreach ((string map, string solution) in levels)
        {
            lines.AddRange(map.Split('|'));
            // Nine lines follow each map whatever its height, and the solution is the third of
            // them. A level without a solution still gives that line, left empty, so the lines
            // after it keep their places.
            lines.AddRange(["", "note", solution, "more notes", "Solver date: 2026-12-24", "", "", "", ""]);
        }
        return string.Join("\n", lines);
    }

    private static LevelCollection Parse(string text) => CollectionReader.Parse("mine.txt", Encoding.UTF8.GetBytes(text));

    [Fact]
    public void The_games_layout_keeps_a_solution_that_solves_drops_one_that_does_not_and_skips_a_broken_level()
    {
        // In the second room r walks up to the box and the first R puts it on the goal, so the
        // last R would push it into the wall: the room stays but loses its solution.
        LevelCollection collection = Parse(GameLayout(
            ("#####|#@$.#|#####", "R"),
            ("######|#@ $.#|######", "rRR"),
            ("#####|# $.#|#####", "R"),
            ("#######|#@$ $.#|#######", "")));

        Assert.Equal([1, 2], collection.Levels.Select(l => l.NumberInFile));
        Assert.Equal("R", collection.Levels[0].Solution);
        Assert.Null(collection.Levels[1].Solution);
        Assert.Equal([new SkippedLevel(3, "no pusher"), new SkippedLevel(4, "2 boxes but 1 goals")], collection.Skipped);
        Assert.Equal(["#####", "#@$.#", "#####"], collection.Levels[0].Rows);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_plain_collection_reads_its_titles_comments_and_maps_whatever_the_line_ends(string newline)
    {
        // The first title stands above its map and the second below, and each must reach its own
        // map. The leading blank of the first map's top row must survive, and '-' counts as floor,
        // so #@-$.# comes back as #@ $.#.
        string text = string.Join(newline, "; my rooms", "Title: Corner", "Author: me", " ####", "##@ #", "#.$ #", "#####", "", "", "; next",
            "######", "#@-$.#", "######", "Title: Hall", "");

        LevelCollection collection = Parse(text);

        Assert.Equal(2, collection.Levels.Count);
        Assert.Equal(("Corner", "Hall"), (collection.Levels[0].Title, collection.Levels[1].Title));
        Assert.Equal([" ####", "##@ #", "#.$ #", "#####"], collection.Levels[0].Rows);
        Assert.Equal("#@ $.#", collection.Levels[1].Rows[1]);
        Assert.All(collection.Levels, level => Assert.Null(level.Solution));
        Assert.Empty(collection.Skipped);
    }

    [Fact]
    public void A_plain_collection_keeps_a_solution_line_that_solves_and_drops_one_that_does_not()
    {
        LevelCollection collection = Parse("Title: One\n#####\n#@$.#\n#####\nSolution: R\n\n######\n#@ $.#\n######\nSolution: rRR\n");

        Assert.Equal(["R", null], collection.Levels.Select(level => level.Solution));
    }

    [Fact]
    public void A_map_larger_than_the_game_plays_is_skipped_with_its_size_however_large()
    {
        string huge = new string('#', 100_000) + "\n#@$.#\n#####";
        // The third map's top row is 85 characters long, past the limit of 64, but 80 of them are
        // trailing blanks, which must not count towards the width.
        LevelCollection collection = Parse(GameLayout(("#####|#@$.#|#####", "R"), (huge.Replace('\n', '|'), "R"), ("#####" + new string(' ', 80) + "|#@$.#|#####", "R")));

        // A skipped level still uses up its number, so the level after it is 3, not 2.
        Assert.Equal([1, 3], collection.Levels.Select(level => level.NumberInFile));
        Assert.Equal([new SkippedLevel(2, "the map is 100000 × 3; the game plays maps of at most 64 × 64")], collection.Skipped);
    }

    [Theory]
    [InlineData("#####\n#@$ #\n#####\n", "holds no level that can be played (level 1: 1 boxes but 0 goals)")]
    [InlineData("just some notes\nabout nothing\n", "is not a level collection")]
    [InlineData("#\u0000#", "is not a level collection")]
    public void A_file_without_a_playable_level_is_refused_with_a_reason(string text, string expected)
    {
        var ex = Assert.Throws<CollectionReadException>(() => Parse(text));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_that_are_not_text_and_files_that_cannot_be_opened_are_refused()
    {
        // The byte 0xFF never occurs in UTF-8, so these bytes are refused although they begin and
        // end with the wall sign.
        Assert.Contains("is not a text file", Assert.Throws<CollectionReadException>(() => CollectionReader.Parse("x.bin", [0x23, 0xFF, 0xFE, 0x23])).Message,
            StringComparison.Ordinal);
        string missing = Path.Combine(Path.GetTempPath(), "pushbound-no-such-collection.txt");
        Assert.StartsWith("Cannot read the collection " + missing, Assert.Throws<CollectionReadException>(() => CollectionReader.ReadFile(missing)).Message,
            StringComparison.Ordinal);
        // A folder named by mistake is called what it is, not a file the player may not read.
        string folder = Directory.CreateTempSubdirectory("pushbound-collection-").FullName;
        try
        {
            Assert.Equal($"{folder} is a folder, not a level collection.", Assert.Throws<CollectionReadException>(() => CollectionReader.ReadFile(folder)).Message);
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void The_content_hash_follows_the_bytes_not_the_name()
    {
        const string Room = "#####\n#@$.#\n#####\n";
        string a = CollectionReader.Parse("mine.txt", Encoding.UTF8.GetBytes(Room)).ContentHash;
        string b = CollectionReader.Parse("other.txt", Encoding.UTF8.GetBytes(Room)).ContentHash;
        // The added comment line leaves the map as it was, yet the hash must change, because it
        // covers the whole text and not just the levels.
        string c = CollectionReader.Parse("mine.txt", Encoding.UTF8.GetBytes(Room + "; changed\n")).ContentHash;

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Matches("^[0-9A-F]{16}$", a);
    }
}
