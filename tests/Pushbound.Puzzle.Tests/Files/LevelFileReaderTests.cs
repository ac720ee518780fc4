/*
 * Pins how LevelFileReader splits text into levels in its two layouts, the plain collection and
 * the game's own. Texts written out by hand or assembled by GameLayout go through Read, which
 * detects the layout unless one is passed, or through ReadGameLevel for a single level. Bad input
 * is expected as an entry whose Problem says what is wrong, not as an exception, so the tests
 * compare Problem along with the rows, sizes and counts.
 */
using Pushbound.Puzzle.Files;

namespace Pushbound.Puzzle.Tests.Files;

public sealed class LevelFileReaderTests
{
    /// <summary>A file in the game's layout: six header lines, then per level its rows ("|" between them), a blank
    /// line, the title, the solution, one note and the "Solver date:" block.</summary>
    private static string GameLayout(params (string Map, string Title, string Solution)[] levels)
    {
        var lines = new List<string> { "My rooms", "by me", "", "", "", "" };
        foreach ((string map, string title, string solution) in levels)
        {
            lines.AddRange(map.Split('|'));
            lines.AddRange(["", title, solution, "Pushes: 1", "", "Solver date: 2026-12-24", "a", "", "b", "c"]);
        }
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// The second room has an empty title and blanks around its solution, and the third has rows of
    /// unequal length, to show what the reader trims and what it keeps.
    /// </summary>
    private static readonly string ThreeRooms = GameLayout(
        ("#####|#@$.#|#####", "First", "R"),
        ("######|#@ $.#|######", "", " rR \t"),
        ("  ####|###@.#|#   $ #|#######", "Third", "dLL"));

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_plain_collection_reads_its_maps_titles_solutions_and_notes_whatever_the_line_ends(string newline)
    {
        // The first title stands a blank line above its map and must still reach it. The second
        // room writes floor as "-" and "_" and ends a row in spaces.
        string text = string.Join(newline,
            "; my rooms", "Title: Corner", "Author: me", "", " ####", "##@ #", "#.$ #", "#####", "Solution: rDl", "; the first one", "",
            "", "; next", "######", "#@-$_.#   ", "######", "Title: Hall", "Solution: notes come before", "");

        LevelFileContents contents = LevelFileReader.Read(text);

        Assert.Equal((LevelLayout.Plain, 2), (contents.Layout, contents.LevelCount));
        LevelEntry corner = contents.Levels[0], hall = contents.Levels[1];
        Assert.Equal((1, "Corner", "rDl"), (corner.Number, corner.Title, corner.Solution));
        Assert.Equal([" ####", "##@ #", "#.$ #", "#####"], corner.Rows);
        // Only the comment touching the map's block becomes its note; neither the heading above
        // nor "; next" after the blank lines does.
        Assert.Equal(["the first one"], corner.Notes);
        Assert.Equal((2, "Hall", "notes come before"), (hall.Number, hall.Title, hall.Solution));
        // Both floor signs are read as spaces and the trailing blanks are dropped, which is why
        // the width is 7 and not 10.
        Assert.Equal(["######", "#@ $ .#", "######"], hall.Rows);
        Assert.Equal((7, 3), (hall.Width, hall.Height));
        Assert.All(contents.Levels, level => Assert.Null(level.Problem));
    }

    [Fact]
    public void A_title_above_a_map_is_no_map_row_and_a_block_of_comments_and_titles_is_no_level()
    {
        // The collection's own title must give way to the one nearer the first map, and its
        // heading block must not count as a level.
        string text = "; a collection\nTitle: Five little rooms\n; by me\n\nTitle: One\n#####\n#@$.#\n#####\n\nTitle: Two\n######\n#@ $.#\n######\n";

        LevelFileContents contents = LevelFileReader.Read(text);

        Assert.Equal(2, contents.LevelCount);
        Assert.Equal([("One", 5), ("Two", 6)], contents.Levels.Select(level => (level.Title, level.Width)));
        Assert.Equal(["#####", "#@$.#", "#####"], contents.Levels[0].Rows);
    }

    [Theory]
    [InlineData("#####\n#@$.#\n#####\nTitle: Below\n\n######\n#@ $.#\n######\n", "Below", null)]
    [InlineData("#####\n#@$.#\n#####\n\nTitle: Above\n######\n#@ $.#\n######\n", null, "Above")]
    [InlineData("Title: A\n#####\n#@$.#\n#####\nTitle: B\n######\n#@ $.#\n######\n", "A", "B")]
    public void A_title_names_the_untitled_map_it_touches_from_below_else_the_next_map(string text, string? first, string? second)
    {
        IReadOnlyList<LevelEntry> levels = LevelFileReader.Read(text).Levels;

        // In the first case the title touches the map above and names it; in the second a blank
        // line parts them, so it goes to the next map. In the third the map above already has a
        // title, so B passes on.
        Assert.Equal((first, second), (levels[0].Title, levels[1].Title));
    }

    [Fact]
    public void The_games_layout_reads_every_level_with_its_title_solution_and_notes()
    {
        LevelFileContents contents = LevelFileReader.Read(ThreeRooms);

        Assert.Equal((LevelLayout.Game, 3), (contents.Layout, contents.LevelCount));
        Assert.Equal([1, 2, 3], contents.Levels.Select(level => level.Number));
        // An empty title line is read as null, not as an empty string.
        Assert.Equal(["First", null, "Third"], contents.Levels.Select(level => level.Title));
        Assert.Equal(["R", "rR", "dLL"], contents.Levels.Select(level => level.Solution));
        Assert.All(contents.Levels, level => Assert.Equal(["Pushes: 1"], level.Notes));
        Assert.Equal(["  ####", "###@.#", "#   $ #", "#######"], contents.Levels[2].Rows);
        // Rows keep their leading spaces and are not padded, so the width comes from the longest
        // row: 7, though the first row has 6 characters.
        Assert.Equal((7, 4), (contents.Levels[2].Width, contents.Levels[2].Height));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void One_level_read_alone_is_the_level_read_with_the_rest(int number)
    {
        LevelEntry alone = LevelFileReader.ReadGameLevel(ThreeRooms, number);
        LevelEntry withTheRest = LevelFileReader.Read(ThreeRooms, LevelLayout.Game).Levels[number - 1];

        Assert.Equal(withTheRest.Rows, alone.Rows);
        Assert.Equal(withTheRest.Notes, alone.Notes);
        // Record equality does not compare lists item by item, so rows and notes are checked above
        // and emptied on both sides before the remaining members are compared.
        Assert.Equal(withTheRest with { Rows = [], Notes = [] }, alone with { Rows = [], Notes = [] });
    }

    [Fact]
    public void The_layout_is_the_games_only_when_a_line_begins_with_the_solver_date()
    {
        // One space before the marker is enough to hide it. Detection then falls back to the plain
        // layout, which still finds the three maps, while the forced game layout sees no end of a
        // level and counts one.
        string indented = ThreeRooms.Replace("\nSolver date:", "\n Solver date:", StringComparison.Ordinal);

        Assert.Equal(LevelLayout.Plain, LevelFileReader.Read(indented).Layout);
        Assert.Equal(3, LevelFileReader.Read(indented).LevelCount);
        Assert.Equal(1, LevelFileReader.Read(indented, LevelLayout.Game).LevelCount);
        Assert.Contains("fewer than 2 levels: it has 0 \"Solver date:\" lines", LevelFileReader.ReadGameLevel(indented, 2).Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1\n2\n3\n4\n5\n6", 0, null, 0)]
    [InlineData("1\n2\n3\n4\n5\n6\n###\n#@#", 1, "the file ends inside the map of level 1", 2)]
    [InlineData("1\n2\n3\n4\n5\n6\n###\n#@#\n\nnote", 1, "the file ends before the solution of level 1", 2)]
    [InlineData("1\n2\n3\n4\n5\n6\n\nSolver date: x\n\n\n\n\n###\n\nt\nR", 2, "level 1 has no map rows", 0)]
    public void A_game_layout_file_that_ends_early_or_skips_a_map_says_so_for_the_level(string text, int count, string? problem, int rows)
    {
        // Six header lines alone hold no level. Where the file breaks off, the rows already read
        // are kept beside the problem; a blank line in place of the map costs level 1 its rows,
        // but level 2 is still found after the date block.
        LevelFileContents contents = LevelFileReader.Read(text, LevelLayout.Game);

        Assert.Equal(count, contents.LevelCount);
        LevelEntry? first = contents.Levels.Count > 0 ? contents.Levels[0] : null;
        // With no level at all, both the expected problem and this one are null.
        Assert.Equal(problem, first?.Problem);
        Assert.Equal(rows, first?.Rows.Count ?? 0);
    }

    [Fact]
    public void A_map_row_beyond_the_limit_is_measured_but_never_built_in_either_layout()
    {
        // Each text holds one good room, one with a row over the length limit and one with five
        // rows where four are allowed.
        var limits = new LevelReadLimits(MaxRowLength: 10, MaxRows: 4, MaxLevels: 100);
        string wide = new('#', 50_000);
        string plain = $"#####\n#@$.#\n#####\n\n{wide}\n#@$.#\n#####\n\n#\n#\n#\n#\n#\n";
        string game = GameLayout(("#####|#@$.#|#####", "a", "R"), (wide + "|#@$.#|#####", "b", "R"), ("#|#|#|#|#", "c", ""));

        foreach (string text in new[] { plain, game })
        {
            IReadOnlyList<LevelEntry> levels = LevelFileReader.Read(text, LevelLayout.Auto, limits).Levels;

            Assert.Null(levels[0].Problem);
            // A refused map has no rows, yet its true width and height are reported. The good
            // level before it and the one after it are not affected.
            Assert.Equal((0, 50_000, 3), (levels[1].Rows.Count, levels[1].Width, levels[1].Height));
            Assert.StartsWith("a map row is 50000 characters long", levels[1].Problem, StringComparison.Ordinal);
            Assert.Equal((0, 1, 5, "the map has 5 rows; at most 4 are read"), (levels[2].Rows.Count, levels[2].Width, levels[2].Height, levels[2].Problem));
        }
    }

    [Theory]
    [InlineData(LevelLayout.Plain)]
    [InlineData(LevelLayout.Game)]
    public void Levels_beyond_the_limit_are_counted_but_not_read(LevelLayout layout)
    {
        string room = "#####|#@$.#|#####";
        string text = layout == LevelLayout.Game
            ? GameLayout([.. Enumerable.Repeat((room, "t", "R"), 7)])
            : string.Concat(Enumerable.Repeat(room.Replace('|', '\n') + "\n\n", 7));

        // The row limits are lifted so that only the level limit can act.
        LevelFileContents contents = LevelFileReader.Read(text, layout, new LevelReadLimits(int.MaxValue, int.MaxValue, MaxLevels: 5));

        // LevelCount gives all seven levels in the text, while Levels stops at five, so the two
        // must not be used interchangeably.
        Assert.Equal((7, 5), (contents.LevelCount, contents.Levels.Count));
    }

    [Fact]
    public void A_byte_order_mark_is_no_part_of_the_first_map_row()
    {
        LevelEntry level = Assert.Single(LevelFileReader.Read("\uFEFF#####\n#@$.#\n#####\n").Levels);

        // Left in, the mark would make this row six characters long instead of five.
        Assert.Equal("#####", level.Rows[0]);
    }
}
