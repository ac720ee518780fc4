using System.Text;
using BenchmarkDotNet.Attributes;
using Pushbound.Puzzle.Files;
using Pushbound.Reference.Game;

namespace Pushbound.Benchmarks.Levels;

/// <summary>
/// Reading every level of a file, side by side in one run: the literal reading of one level at a time (the whole
/// text split again for each level, each map row inserted at the front of its list), which is how the level tools
/// read a file before, against the one-pass reader. Three files: a catalogue file of 50 levels, 2,000 small levels,
/// and one map of 20,000 rows.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class LevelReadingBenchmarks
{
    private const string Trailer = "\n\nLevel\nR\nPushes: 1\nSolver date: 2026-12-24\na\nb\nc\nd\n";

    private string text = "";
    private int count;

    [Params("catalogue", "2,000 levels", "20,000 rows")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        const string header = "Bench\n2\n3\n4\n5\n6\n";
        string room = "  #####\n###   #\n#.@$  #\n### $.#\n#.##$ #\n# # . ##\n#$ *$$.#\n#   .  #\n########";
        text = File switch
        {
            "catalogue" => header + string.Concat(Enumerable.Repeat(room + Trailer, 50)),
            "2,000 levels" => header + string.Concat(Enumerable.Repeat(room + Trailer, 2000)),
            _ => header + "#####\n#@$.#\n" + new StringBuilder().Insert(0, "#   #\n", 20_000) + "#####" + Trailer,
        };
        count = LevelFileReader.Read(text, LevelLayout.Game).LevelCount;
    }

    [Benchmark(Baseline = true, Description = "literal, one level at a time")]
    public int Literal()
    {
        int rows = 0;
        for (int k = 1; k <= count; k++)
        {
            rows += LiteralLevelReader.Read(text, k)!.Value.Height;
        }
        return rows;
    }

    [Benchmark(Description = "one pass")]
    public int OnePass() => LevelFileReader.Read(text, LevelLayout.Game).Levels.Sum(level => level.Height);
}
