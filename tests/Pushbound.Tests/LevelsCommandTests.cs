/*
 * Runs the program's levels commands (generate, merge, verify, stats, import) as processes and
 * judges them by exit code, printed text and files written. Tests build small level files from the
 * Header and Good constants through Write, or let generate make them, then start the program
 * through Run. Several feed one command's output file to verify, so the commands are checked
 * against each other too. The expected exit code is 0 for success, 1 when the work ran but some
 * level failed or was missing, and 2 when the input or options could not be used.
 */
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

/// <summary>The levels commands run as real processes on files in a temporary folder.</summary>
public sealed class LevelsCommandTests : IDisposable
{
    /// <summary>
    /// Six lines stand before the first map, the same depth at which the import test finds its
    /// first map (index 6).
    /// </summary>
    private const string Header = "Broken levels\n2\n3\n4\n5\n6\n";
    /// <summary>
    /// In the solution line a capital is a push and a small letter a walk. Here the single R pushes
    /// the box one cell onto the goal, hence "Pushes: 1".
    /// </summary>
    private const string Good = "#####\n#@$.#\n#####\n\nLevel\nR\nPushes: 1\nSolver date: 2026-12-23\na\nb\nc\nd\n";

    /// <summary>
    /// xUnit builds a new instance for each test case, so names such as a.txt and out.txt do not
    /// collide between tests.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pushbound-levels-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void The_same_seed_gives_the_same_file_and_it_passes_verification()
    {
        string[] options = ["--seed", "9", "--count", "12", "--min-boxes", "1", "--max-boxes", "3", "--max-size", "9", "--date", "2026-12-23"];
        ProgramResult first = Run(["levels", "generate", "--out", Path.Combine(folder.FullName, "a.txt"), .. options]);
        // Only the second run fixes the number of workers at 1, so equal text also shows that the
        // worker count does not change the result. Seed and date are the same for both.
        ProgramResult second = Run(["levels", "generate", "--out", Path.Combine(folder.FullName, "b.txt"), "--workers", "1", .. options]);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(0, second.ExitCode);
        string text = File.ReadAllText(Path.Combine(folder.FullName, "a.txt"));
        Assert.Equal(text, File.ReadAllText(Path.Combine(folder.FullName, "b.txt")));
        Assert.Contains("Levels kept", first.Output, StringComparison.Ordinal);
        ProgramResult verify = Run(["levels", "verify", Path.Combine(folder.FullName, "a.txt")]);
        Assert.True(verify.ExitCode == 0, verify.ToString());
        Assert.Contains("12 levels in 1 files checked", verify.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Merge_keeps_each_level_once_in_files_of_the_split_that_pass_verification()
    {
        string[] options = ["--count", "6", "--min-boxes", "1", "--max-boxes", "2", "--max-size", "8", "--date", "2026-12-23"];
        Assert.Equal(0, Run(["levels", "generate", "--out", Path.Combine(folder.FullName, "a.txt"), "--seed", "4", .. options]).ExitCode);
        Assert.Equal(0, Run(["levels", "generate", "--out", Path.Combine(folder.FullName, "b.txt"), "--seed", "5", .. options]).ExitCode);
        string a = Path.Combine(folder.FullName, "a.txt"), b = Path.Combine(folder.FullName, "b.txt");

        // File a is given twice, so its six levels come round again and must be dropped. Of the 18
        // levels read, at most 12 differ, enough for the 8 asked for. A split of 5 puts them in
        // two files, 5 and 3, numbered all-01 and all-02.
        ProgramResult merge = Run(["levels", "merge", a, b, a, "--out", Path.Combine(folder.FullName, "all.txt"), "--split", "5", "--count", "8", "--date", "2026-12-23"]);

        Assert.True(merge.ExitCode == 0, merge.ToString());
        Assert.Contains("Repeats dropped", merge.Output, StringComparison.Ordinal);
        string[] parts = [Path.Combine(folder.FullName, "all-01.txt"), Path.Combine(folder.FullName, "all-02.txt")];
        Assert.StartsWith("Pushbound levels\nGenerator: ", File.ReadAllText(parts[0]), StringComparison.Ordinal);
        // The sources are listed as given, the repeated a.txt included, and the second part
        // carries the line as well.
        Assert.Contains("Merged from a.txt, b.txt, a.txt", File.ReadAllText(parts[1]), StringComparison.Ordinal);
        ProgramResult verify = Run(["levels", "verify", .. parts]);
        Assert.True(verify.ExitCode == 0, verify.ToString());
        Assert.Contains("8 levels in 2 files checked", verify.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Merge_says_so_when_too_few_levels_pass()
    {
        ProgramResult result = Run(["levels", "merge", Write("one.txt", Header + Good), "--out", Path.Combine(folder.FullName, "out.txt"), "--count", "3"]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Only 1 of 3 levels passed.", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("######\n#@$ .#\n######\n\nLevel\nL\n", "refused")]
    [InlineData("#######\n#@ $ .#\n#######\n\nLevel\nRRR\n", "is written as a push but pushes nothing")]
    [InlineData("######\n#@$ .#\n######\n\nLevel\nrr\n", "pushes a box but is written as a walk")]
    [InlineData("#######\n#@$  .#\n#     #\n#######\n\nLevel\nRdrruLdlluRRR\n", "fewest pushes")]
    [InlineData("#####\n#@$.#\n#@  #\n#####\n\nLevel\nR\n", "2 pushers")]
    [InlineData("#####\n#@$. \n#####\n\nLevel\nR\n", "not closed")]
    [InlineData("#####\n#@$.#\n#####\n\nLevel\nR\n", "duplicate")]
    public void Verify_reports_a_broken_second_level(string second, string expected)
    {
        // Good comes first and is sound, so the failure belongs to the second level. In the
        // "fewest pushes" case, RdrruLdlluRRR pushes the box right, back left, then right three
        // times: 5 pushes where RRR needs 3. The "duplicate" case repeats the map of Good.
        ProgramResult result = Run(["levels", "verify", Write("broken.txt", Header + Good + second)]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(expected, result.Output, StringComparison.Ordinal);
        Assert.Contains("1 failure", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Verify_reports_a_catalogue_count_that_does_not_match_its_file()
    {
        // Write does not create folders, so Levels must exist before the next line.
        Directory.CreateDirectory(Path.Combine(folder.FullName, "Levels"));
        Write("Levels/one.txt", Header + Good);
        // The catalogue names the level file without its .txt ending. Only the first list is wrong
        // (2 against 1); the hard mode entry gives the true count, so the message must come from
        // the first.
        string config = Write("GameConfig.json", """{ "teleportSpeed": 12, "fileInfos": [ { "file": "Levels/one", "numberLevel": 2 } ], "fileInfos_HardMode": [ { "file": "Levels/one", "numberLevel": 1 } ] }""");

        ProgramResult result = Run(["levels", "verify", "--config", config]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the catalogue says 2 levels, the file holds 1", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Stats_measures_each_level_and_the_group_and_verify_prints_the_same_groups()
    {
        // A second level of two boxes whose goals lie apart: 2 + 1 pushes with a bound of 3.
        string second = "#########\n#. $@ $.#\n#########\n\nLevel\nLLrrrR\nSolver date: 2026-12-23\na\nb\nc\nd\n";
        string file = Write("two.txt", Header + Good + second);

        ProgramResult stats = Run(["levels", "stats", file, "--per-level"]);
        ProgramResult verify = Run(["levels", "verify", file]);

        Assert.True(stats.ExitCode == 0, stats.ToString());
        // Difficulty: 1 push and 1 box (2 points) make 3; 3 pushes, a change of box and 2 boxes (4 points) make 8.
        Assert.Contains("| 1–2 | 5.5 | 1.5 | 2.0 (1–3) | 4 | 1.00 | 50 % | 0.00 | 0 % |", stats.Output, StringComparison.Ordinal);
        // The solution LLrrrR has 6 moves, 3 of them pushes: LL takes the left box two cells to
        // its goal, rrr walks back, and R pushes the right box one cell.
        Assert.Contains("| 2 | 8.0 | 9 × 3 | 2 | 3 | 6 | 3 | 1.00 | no | 0 | no |", stats.Output, StringComparison.Ordinal);
        // From level 1 to level 2 the pushes go from 1 to 3, which is both ×3.00 and +2, and the
        // boxes from 1 to 2.
        Assert.Contains("Largest step between neighbouring levels: ×3.00 in pushes into level 2 (1 → 3), +2 pushes into level 2 (1 → 3), box count +1 into level 2 (1 → 2).", stats.Output, StringComparison.Ordinal);
        Assert.True(verify.ExitCode == 0, verify.ToString());
        Assert.Contains("| 1–2 | 5.5 | 1.5 | 2.0 (1–3) | 4 | 1.00 | 50 % | 0.00 | 0 % |", verify.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Stats_of_a_missing_file_or_with_unusable_options_says_so()
    {
        Assert.Equal(2, Run(["levels", "stats", Path.Combine(folder.FullName, "missing.txt")]).ExitCode);
        Assert.Equal(2, Run(["levels", "stats", "--workers", "0"]).ExitCode);
        Assert.Equal(2, Run(["levels", "stats", "--no-such-option"]).ExitCode);
    }

    [Fact]
    public void Import_writes_the_solvable_maps_and_lists_the_others()
    {
        // The second map is the unsolvable one: its box sits in a corner, where no push can move
        // it. The maps also use - for floor and Windows line ends, which the import has to accept.
        string collection = Write("collection.txt", "; a collection\r\nTitle: Easy\r\n#####\r\n#@$.#\r\n#####\r\n\r\n######\r\n#$--.#\r\n#-@--#\r\n######\r\n\r\n######\r\n#@-$.#\r\n######\r\n");
        string output = Path.Combine(folder.FullName, "imported.txt");

        ProgramResult result = Run(["levels", "import", collection, "--out", output]);

        // Leaving out one map already makes the exit code 1, although the other two are written
        // and pass verification below.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Wrote 2 of 3 levels", result.Output, StringComparison.Ordinal);
        Assert.Contains("cannot be solved", result.Output, StringComparison.Ordinal);
        Assert.Equal(0, Run(["levels", "verify", output]).ExitCode);
        string[] lines = File.ReadAllText(output).Split('\n');
        // Splitting on \n alone means a \r left over from the collection would make these lines
        // differ. The title Easy comes from the collection, the solution R from the import.
        Assert.Equal(["#####", "#@$.#", "#####", "", "Easy", "R"], lines[6..12]);
    }

    [Fact]
    public void Import_of_a_file_that_is_no_collection_says_so()
    {
        ProgramResult result = Run(["levels", "import", Write("letter.txt", "Dear reader,\nno maps here.\n"), "--out", Path.Combine(folder.FullName, "out.txt")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("letter.txt is not a level collection", result.Error, StringComparison.Ordinal);
        // A refused import must not leave an output file behind.
        Assert.False(File.Exists(Path.Combine(folder.FullName, "out.txt")));
    }

    /// <summary>
    /// Returns the full path, so a call can stand directly in an argument list. The name may
    /// contain a subfolder, provided it exists.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static ProgramResult Run(string[] arguments) => ProgramRun.Run(arguments);
}
