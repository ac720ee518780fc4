using System.Text;
using BenchmarkDotNet.Attributes;
using Pushbound.Engine.Hosting;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Benchmarks.Game;

/// <summary>
/// Building a level object from its text — read, element pass, ground pass, camera fit — for a 40 × 40
/// level with 60 boxes, beside reading that level alone and building a 10 × 10 level, in one run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class LevelBuildBenchmarks
{
    private const string LargeFile = "Bench/large";
    private const string SmallFile = "Bench/small";

    private HeadlessHost host = null!;
    private string largeText = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = true });
        largeText = File(Room(40, 60));
        host.World.Resources.AddText(LargeFile, largeText);
        host.World.Resources.AddText(SmallFile, File(Room(10, 6)));
        GameScene.Build(host.World, new GameConfig
        {
            teleportSpeed = 12,
            fileInfos = [new FileInfo(LargeFile, 1), new FileInfo(SmallFile, 1)],
            fileInfos_HardMode = [new FileInfo(SmallFile, 1)],
        });
        host.Step();
        if (LevelManager.Instance.CurrentLevel?.boxes.Count != 60)
        {
            throw new InvalidOperationException("The large level must build with its 60 boxes.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Discarded level objects wait a second before they are destroyed: let them go between iterations.</summary>
    [IterationCleanup]
    public void FlushDiscardedLevels() => host.World.Step(1.5f);

    // Several operations per invocation: each iteration is one invocation (the discarded levels are let go after it).
    private const int Reads = 4096;
    private const int LargeBuilds = 16;
    private const int SmallBuilds = 128;

    [Benchmark(Baseline = true, OperationsPerInvoke = Reads, Description = "read 40 x 40")]
    public int ReadLarge()
    {
        int rows = 0;
        for (int i = 0; i < Reads; i++)
        {
            rows += LevelReader.Read(largeText, 1).MapStrings.Count;
        }
        return rows;
    }

    [Benchmark(OperationsPerInvoke = LargeBuilds, Description = "build 40 x 40, 60 boxes")]
    public Level BuildLarge() => Build(1, LargeBuilds);

    [Benchmark(OperationsPerInvoke = SmallBuilds, Description = "build 10 x 10, 6 boxes")]
    public Level BuildSmall() => Build(2, SmallBuilds);

    /// <summary>Replaces the level object, as every level change does: the old one is discarded, the new one built.</summary>
    private static Level Build(int levelNumber, int times)
    {
        GameManager.Instance.currentLevel = levelNumber;
        for (int i = 0; i < times; i++)
        {
            LevelManager.Instance.PrepareGame();
        }
        return LevelManager.Instance.CurrentLevel!;
    }

    /// <summary>A walled square room with a few inner walls, <paramref name="boxes"/> boxes and as many goals.</summary>
    private static List<string> Room(int side, int boxes)
    {
        var rows = new char[side][];
        for (int y = 0; y < side; y++)
        {
            rows[y] = new char[side];
            for (int x = 0; x < side; x++)
            {
                bool edge = x == 0 || y == 0 || x == side - 1 || y == side - 1;
                bool pillar = x % 6 == 3 && y % 6 == 3;
                rows[y][x] = edge || pillar ? '#' : ' ';
            }
        }
        int placed = 0;
        for (int y = 2; y < side - 2 && placed < boxes; y += 2)
        {
            for (int x = 2; x < side - 2 && placed < boxes; x += 3)
            {
                if (rows[y][x] == ' ' && rows[y][x + 1] == ' ')
                {
                    rows[y][x] = '$';
                    rows[y][x + 1] = '.';
                    placed++;
                }
            }
        }
        rows[side - 2][1] = '@';
        return [.. rows.Select(r => new string(r))];
    }

    private static string File(List<string> map)
    {
        var text = new StringBuilder();
        for (int i = 0; i < 6; i++)
        {
            text.Append("header\n");
        }
        foreach (string row in map)
        {
            text.Append(row).Append('\n');
        }
        text.Append("\nsolution\n\nSolver date: none\n");
        return text.ToString();
    }
}
