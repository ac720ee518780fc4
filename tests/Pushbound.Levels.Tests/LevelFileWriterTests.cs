/*
 * Checks LevelFileWriter and GeneratedLevelFile against the game's own LevelReader, so a change of
 * layout on one side alone shows up here. Generated levels go through a full write and read, a
 * small hand-made file pins the line positions, and the remaining tests expect an
 * ArgumentException for content that would break the layout.
 */
using Pushbound.Game.Levels;
using Pushbound.Levels.Files;
using Pushbound.Levels.Generation;

namespace Pushbound.Levels.Tests;

public sealed class LevelFileWriterTests
{
    private static readonly string[] Header = ["title", "version", "seed", "date", "counts", "notes"];

    /// <summary>
    /// The date text brings its own leading space, since it is written straight after "Solver
    /// date:".
    /// </summary>
    private static LevelRecord Level(string[] rows, string solution) =>
        new(rows, "Level", solution, ["pushes"], " 2026-12-23", ["a", "b", "c", "d"]);

    [Fact]
    public void The_games_reader_gets_back_every_map_and_solution_of_a_generated_file()
    {
        var settings = new GenerationSettings { Seed = 5, Count = 6, MinBoxes = 1, MaxBoxes = 3, MinSize = 6, MaxSize = 8, Workers = 2 };
        IReadOnlyList<GeneratedLevel> levels = new LevelGenerator(settings).Generate().Levels;

        string text = GeneratedLevelFile.Write("Test levels", settings, new DateOnly(2026, 12, 23), levels);

        Assert.Equal(6, levels.Count);
        string[] lines = text.Split('\n');
        Assert.Equal(6, lines.Count(line => line.StartsWith("Solver date:", StringComparison.Ordinal)));
        for (int k = 1; k <= levels.Count; k++)
        {
            LevelText read = LevelReader.Read(text, k);
            int width = levels[k - 1].Rows.Max(row => row.Length);
            // The reader returns rows bottom first and padded to the widest one, so the expected
            // rows are padded and the read ones reversed before comparing.
            Assert.Equal(levels[k - 1].Rows.Select(row => row.PadRight(width)), Enumerable.Reverse(read.MapStrings));
            Assert.Equal(levels[k - 1].Solution, read.Solution);
        }
    }

    [Fact]
    public void The_layout_puts_each_part_on_its_line()
    {
        string text = LevelFileWriter.Write(Header, [Level(["#####", "#@$.#", "#####"], "R"), Level(["####", "#+*#", "####"], "")]);

        string[] lines = text.Split('\n');
        Assert.Equal("#####", lines[6]);
        Assert.Equal("", lines[9]);
        Assert.Equal("R", lines[11]);
        Assert.Equal("Solver date: 2026-12-23", lines[13]);
        Assert.Equal("####", lines[18]);
        Assert.Equal("", LevelReader.Read(text, 2).Solution);
    }

    [Theory]
    [InlineData(new[] { "#####", "     ", "#####" }, "R", "blank")]
    [InlineData(new[] { "#####" }, "X", "move string")]
    public void Refuses_what_the_game_would_misread(string[] rows, string solution, string reason)
    {
        var error = Assert.Throws<ArgumentException>(() => LevelFileWriter.Write(Header, [Level(rows, solution)]));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Refuses_a_free_text_line_that_poses_as_a_solver_date_line_or_a_short_trailer()
    {
        LevelRecord level = Level(["###", "#@#", "###"], "");

        // The three calls spoil one part at a time: the notes, the header, then a trailer of three
        // lines where the layout has four.
        Assert.Throws<ArgumentException>(() => LevelFileWriter.Write(Header, [level with { Notes = ["Solver date: twice"] }]));
        Assert.Throws<ArgumentException>(() => LevelFileWriter.Write(["Solver date: x", .. Header[1..]], [level]));
        Assert.Throws<ArgumentException>(() => LevelFileWriter.Write(Header, [level with { Trailer = ["a", "b", "c"] }]));
    }
}
