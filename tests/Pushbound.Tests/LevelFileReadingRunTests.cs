using System.Text;
using System.Text.Json.Nodes;
using Pushbound.Commands;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests;

/// <summary>
/// Level files read by every tool and by the game as real processes: the same levels for each of them, in one
/// pass however many lines a file holds, a map too large skipped or refused before it is built, and a
/// configuration that cannot be used refused with its file, its key or entry and the reason.
/// </summary>
public sealed class LevelFileReadingRunTests : IDisposable
{
    private const string Header = "My rooms\n2\n3\n4\n5\n6\n";
    private const string Trailer = "\n\nLevel\nR\nPushes: 1\nSolver date: 2026-12-23\na\nb\nc\nd\n";
    private const string Room = "#####\n#@$.#\n#####";

    /// <summary>A level's lines after its map with 40 lines of notes, so that 20,000 levels make a million lines.</summary>
    private static readonly string ManyNotes = "\n\nLevel\nR\n" + string.Concat(Enumerable.Repeat("n\n", 40)) + "Solver date: 2026-12-23\na\nb\nc\nd\n";

    /// <summary>A managed heap far above what any of these files needs: building a map that is too large fails the run.</summary>
    private static readonly Dictionary<string, string> HeapLimit = new() { ["DOTNET_GCHeapHardLimit"] = "0x40000000" };

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>A text of <paramref name="prefix"/> and then <paramref name="line"/> again and again up to the size limit.</summary>
    private string AtTheSizeLimit(string name, string prefix, string line)
    {
        var text = new StringBuilder(prefix, LevelFileLimits.MaxFileBytes);
        int lines = (LevelFileLimits.MaxFileBytes - prefix.Length) / (line.Length + 1);
        for (int i = 0; i < lines; i++)
        {
            text.Append(line).Append('\n');
        }
        return temp.Write(name, text.ToString());
    }

    [Fact]
    public void A_collection_with_titles_and_a_leading_block_of_notes_is_the_same_five_levels_for_every_tool()
    {
        string file = temp.Write("five.txt", """
            ; my collection
            Title: Five little rooms
            ; by me

            Title: One
            #####
            #@$.#
            #####

            Title: Two
            ######
            #@ $.#
            ######

            ; third
            #######
            #@ $ .#
            #######
            Title: Three

            Title: Four
            ####
            #@ #
            #$ #
            #. #
            ####

            #####
            #@  #
            #-$-#
            #_._#
            #####
            """);

        ProgramResult all = ProgramRun.Run(["solve", file, "--all", "--solutions", temp.File("solutions.txt")]);
        ProgramResult second = ProgramRun.Run(["solve", file, "--level", "2"]);
        ProgramResult import = ProgramRun.Run(["levels", "import", file, "--out", temp.File("imported.txt")]);
        ProgramResult play = ProgramRun.Run(["--headless", "--data-dir", temp.File("data"), "--collection", file, "--frames", "3", "--dump-state", temp.File("state.json")]);

        Assert.True(all.ExitCode == 0, all.ToString());
        Assert.Equal(["R", "rR", "rRR", "D", "rD"], File.ReadAllLines(temp.File("solutions.txt")));
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Map Size: 6 x 3", second.Output, StringComparison.Ordinal);
        Assert.Contains("Wrote 5 of 5 levels", import.Output, StringComparison.Ordinal);
        Assert.True(play.ExitCode == 0, play.ToString());
        Assert.Equal(5, JsonNode.Parse(File.ReadAllText(temp.File("state.json")))!["collection"]!["levels"]!.GetValue<int>());
    }

    /// <summary>
    /// Files at the size limit with millions of lines: a reader that scans the file again for every line or every
    /// level takes many minutes on them, so the run would not end within the process time-out.
    /// </summary>
    public static TheoryData<string, string, int, string> LongFiles => new()
    {
        { "levels stats", "comments", 2, "comments.txt, level 1: the map has 4194298 rows; at most 127 are read." },
        { "levels verify", "comments", 2, "comments.txt, level 1: the map has 4194298 rows; at most 127 are read." },
        { "--collection", "walls", 0, "Level 2 of the file walls.txt is skipped: the map is 1 × 4194260; the game plays maps of at most 64 × 64." },
        { "levels stats", "many", 1, "many.txt level 20000: no pusher" },
        { "levels verify", "many", 1, "20000 levels in 1 files checked" },
    };

    [Theory]
    [MemberData(nameof(LongFiles))]
    public void A_file_of_millions_of_lines_is_read_in_one_pass(string command, string kind, int exitCode, string expected)
    {
        string file = kind switch
        {
            "comments" => AtTheSizeLimit("comments.txt", "", ";"),
            "walls" => AtTheSizeLimit("walls.txt", Header + Room + Trailer, "#"),
            _ => temp.Write("many.txt", Header + string.Concat(Enumerable.Repeat("#####\n#   #\n#####" + ManyNotes, LevelFileLimits.MaxLevels))),
        };
        string[] args = command == "--collection"
            ? ["--headless", "--data-dir", temp.File("data"), "--frames", "3", "--collection", file]
            : [.. command.Split(' ').Take(2), file, .. command.Split(' ').Skip(2), .. command.StartsWith("levels", StringComparison.Ordinal) ? new[] { "--workers", "2" } : []];

        ProgramResult result = ProgramRun.Run(args);

        Assert.True(result.ExitCode == exitCode, result.ToString());
        Assert.Contains(expected, result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_row_of_a_million_characters_is_skipped_or_left_out_without_being_built()
    {
        string huge = new string('#', 1_200_000) + "\n" + string.Concat(Enumerable.Repeat("#   #\n", 1000)) + "#####";
        string game = temp.Write("huge.txt", Header + Room + Trailer + huge + Trailer);
        string plain = temp.Write("huge-plain.txt", Room + "\n\n" + huge + "\n");

        ProgramResult play = ProgramRun.Run(["--headless", "--data-dir", temp.File("data"), "--frames", "3", "--collection", game], environment: HeapLimit);
        ProgramResult import = ProgramRun.Run(["levels", "import", plain, "--out", temp.File("imported.txt")], environment: HeapLimit);

        Assert.True(play.ExitCode == 0, play.ToString());
        Assert.Contains("Level 2 of the file huge.txt is skipped: the map is 1200000 × 1002", play.Error, StringComparison.Ordinal);
        Assert.True(import.ExitCode == 1, import.ToString());
        Assert.Contains("Wrote 1 of 2 levels", import.Output, StringComparison.Ordinal);
        Assert.Contains("the map is 1200000 × 1002, larger than the solver takes", import.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("verify", "\"teleportSpeed\": 12, \"teleportSpeed\": 10", "Levels/mine", "is not valid: Duplicate property 'teleportSpeed'")]
    [InlineData("stats", "\"teleportSpeed\": 12, \"teleportSpeed\": 10", "Levels/mine", "is not valid: Duplicate property 'teleportSpeed'")]
    [InlineData("verify", "\"teleportSpeed\": 12", "Levels/mine\\u0000x", "cannot be used: fileInfos[0].file is no file name: it holds the control character U+0000")]
    [InlineData("stats", "\"teleportSpeed\": 12", "Levels/mine\\u0000x", "cannot be used: fileInfos[0].file is no file name: it holds the control character U+0000")]
    public void A_configuration_that_cannot_be_used_is_refused_with_its_file_and_the_reason(string command, string speed, string levelFile, string reason)
    {
        Directory.CreateDirectory(temp.File("Levels"));
        temp.Write(Path.Combine("Levels", "mine.txt"), Header + Room + Trailer);
        string config = temp.Write("config.json", $$"""
            { {{speed}}, "numberUndoStepAllowed": 2,
              "fileInfos": [ { "file": "{{levelFile}}", "numberLevel": 1 } ],
              "fileInfos_HardMode": [ { "file": "Levels/mine", "numberLevel": 1 } ] }
            """);

        ProgramResult result = ProgramRun.Run(["levels", command, "--config", config, "--solver-limit", "5"]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains($"The configuration file \"{config}\" {reason}", result.Error, StringComparison.Ordinal);
    }
}
