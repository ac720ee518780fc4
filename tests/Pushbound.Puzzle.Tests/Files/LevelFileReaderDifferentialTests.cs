using System.Text;
using Pushbound.Puzzle.Files;
using Pushbound.Reference.Game;

namespace Pushbound.Puzzle.Tests.Files;

/// <summary>The one-pass reader against the literal reading of one level at a time, on random files in the game's layout.</summary>
public sealed class LevelFileReaderDifferentialTests
{
    /// <summary>Lines of the kinds a level file holds, well formed or not, with either line end.</summary>
    private static readonly string[] Pool =
    [
        "#####", "#@$.#", "  # #", "#*+ #", "##", "", "", "", " \t ", "\r", "Level 7", "rRuL", "  dlURR \t", "Solver date: 2026-12-24",
        " Solver date: not at the start", "Pushes: 3", "#  .#\r", "###\r",
    ];

    private static string RandomFile(Random random)
    {
        var text = new StringBuilder();
        int lines = random.Next(0, 60);
        for (int i = 0; i < lines; i++)
        {
            text.Append(Pool[random.Next(Pool.Length)]).Append('\n');
        }
        if (random.Next(2) == 0 && text.Length > 0)
        {
            text.Length--;
        }
        return text.ToString();
    }

    [Fact]
    public void Every_level_reads_as_the_literal_reading_of_it_alone_reads_it()
    {
        var random = new Random(2812);
        int compared = 0;
        for (int file = 0; file < 3000; file++)
        {
            string text = RandomFile(random);
            LevelFileContents contents = LevelFileReader.Read(text, LevelLayout.Game);
            for (int k = 1; k <= contents.LevelCount + 1; k++)
            {
                LevelEntry alone = LevelFileReader.ReadGameLevel(text, k);
                var literal = LiteralLevelReader.Read(text, k);
                string where = $"level {k} of\n{text.Replace("\r", "\\r", StringComparison.Ordinal)}";
                if (k <= contents.LevelCount)
                {
                    LevelEntry withTheRest = contents.Levels[k - 1];
                    Assert.True(withTheRest.Rows.SequenceEqual(alone.Rows) && withTheRest.Problem == alone.Problem && withTheRest.Solution == alone.Solution, where);
                }
                if (alone.Problem is not null || alone.Rows.Count == 0)
                {
                    // The literal reading stops with an error too, or finds a map with no rows, which the reader refuses.
                    Assert.True(literal is null || literal.Value.Height == 0, where);
                    continue;
                }
                Assert.True(literal is not null, where);
                Assert.Equal(literal.Value.MapStrings, [.. alone.PaddedRows().Reverse()]);
                Assert.Equal((literal.Value.Width, literal.Value.Height, literal.Value.Solution), (alone.Width, alone.Height, alone.Solution));
                compared++;
            }
        }
        Assert.True(compared > 1000, $"only {compared} levels could be compared");
    }
}
