/*
 * Checks how LevelReader.Read cuts one level, chosen by a one-based number, out of a text that
 * holds several. LevelFile builds most texts from a short form, with '|' between rows and the
 * solution after '='; the rest are spelled out line by line where the exact layout matters. Rows
 * come back bottom first, so expected lists read upside down unless the map's top and bottom rows
 * match.
 */
using Pushbound.Game.Core;
using Pushbound.Game.Levels;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Levels;

public sealed class LevelReaderTests
{
    private const string One = "#####|#@$.#|#####=RR";
    private const string Two = "######|#@ $.#|######=rRR";
    private const string Three = "#####|#.$@#|#####=LL";

    [Fact]
    public void Level_1_starts_on_the_seventh_line_whatever_the_header_holds()
    {
        // Puts six map-like lines, one of them blank, in place of the header. Splitting into at
        // most 7 parts keeps everything from the seventh line on in one piece at index 6.
        string text = "#####\n#@$.#\n\n#####\nx\n$$$\n" + LevelFile.Of(One).Split('\n', 7)[6];
        LevelText level = LevelReader.Read(text, 1);
        Assert.Equal(["#####", "#@$.#", "#####"], level.MapStrings);
        Assert.Equal("RR", level.Solution);
    }

    [Fact]
    public void Level_k_starts_five_lines_after_the_k_minus_1_th_solver_date_line()
    {
        string text = LevelFile.Of(One, Two, Three);
        Assert.Equal("rRR", LevelReader.Read(text, 2).Solution);
        LevelText third = LevelReader.Read(text, 3);
        Assert.Equal(["#####", "#.$@#", "#####"], third.MapStrings);
        Assert.Equal("LL", third.Solution);
    }

    [Fact]
    public void A_file_with_cr_lf_line_ends_reads_as_one_with_lf()
    {
        LevelText lf = LevelReader.Read(LevelFile.Of(One, Two), 2);
        LevelText crlf = LevelReader.Read(LevelFile.OfWithNewline("\r\n", One, Two), 2);
        Assert.Equal(lf.MapStrings, crlf.MapStrings);
        Assert.Equal(lf.MapSize, crlf.MapSize);
        Assert.Equal("rRR", crlf.Solution);
    }

    [Fact]
    public void Rows_are_padded_to_the_widest_and_stored_bottom_row_first()
    {
        // The last row is the widest at 6 characters because its trailing spaces count, so the
        // other two rows gain two spaces each.
        LevelText level = LevelReader.Read(LevelFile.Of("####|#@.#|  #$  =x"), 1);
        Assert.Equal(new IntCoor(6, 3), level.MapSize);
        Assert.Equal(["  #$  ", "#@.#  ", "####  "], level.MapStrings);
    }

    [Fact]
    public void Leading_spaces_of_a_row_are_kept_and_a_blank_solution_is_empty()
    {
        LevelText level = LevelReader.Read(LevelFile.Of("  ###|  #@#|  ###="), 1);
        Assert.Equal("  ###", level.MapStrings[0]);
        // The two leading spaces count towards the width: 2 + 3 = 5.
        Assert.Equal(5, level.MapSize.x);
        Assert.Equal("", level.Solution);
    }

    [Fact]
    public void A_line_of_white_space_ends_the_map_and_the_solution_is_trimmed()
    {
        // Six header lines, two map rows, a white-space line that closes the map, one line that is
        // passed over, then the solution. Trimming removes the outer blanks but keeps the letter
        // case.
        string text = "1\n2\n3\n4\n5\n6\n###\n#@#\n \t \nnote\n  uDl \t\n";
        LevelText level = LevelReader.Read(text, 1);
        Assert.Equal(2, level.MapSize.y);
        Assert.Equal("uDl", level.Solution);
    }

    [Fact]
    public void A_solver_date_line_that_does_not_start_the_line_does_not_count()
    {
        // Indenting the marker hides the boundary between the levels, so the second cannot be
        // found.
        string text = LevelFile.Of(One, Two).Replace("Solver date:", "  Solver date:", StringComparison.Ordinal);
        LevelLoadException ex = Assert.Throws<LevelLoadException>(() => LevelReader.Read(text, 2));
        Assert.Contains("fewer than 2 levels", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The texts stop after the header, after the map rows with no closing blank line, and after
    /// the line before the solution.
    /// </summary>
    [Theory]
    [InlineData("1\n2\n3\n4\n5\n6", "before the map")]
    [InlineData("1\n2\n3\n4\n5\n6\n###\n#@#", "inside the map")]
    [InlineData("1\n2\n3\n4\n5\n6\n###\n#@#\n\nnote", "before the solution")]
    public void A_file_that_ends_early_is_refused_with_the_reason(string text, string reason)
    {
        LevelLoadException ex = Assert.Throws<LevelLoadException>(() => LevelReader.Read(text, 1));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }
}
