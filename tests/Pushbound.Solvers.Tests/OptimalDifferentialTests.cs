using System.Collections.Concurrent;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Reference;

namespace Pushbound.Solvers.Tests;

/// <summary>
/// The optimal push search against the breadth-first one on every level the breadth-first search
/// finishes: the same number of pushes, "no solution" exactly where it proves none, and a move string
/// that replays under the game's rules and solves the level.
/// </summary>
public class OptimalDifferentialTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    [Fact]
    public void Shared_four_box_levels_take_the_breadth_first_push_counts()
    {
        Assert.Equal(1000, SharedLevelSet.Levels.Count);
        Assert.Empty(Compare(SharedLevelSet.Levels));
    }

    [Fact]
    public void Shipped_levels_take_the_breadth_first_push_counts()
    {
        IReadOnlyList<string[]> levels = ShippedLevels();
        Assert.Equal(450, levels.Count);
        Assert.Empty(Compare(levels));
    }

    /// <summary>Small random rooms, many of them without a solution, and wide rooms of up to 250 floor cells.</summary>
    [Fact]
    public void Random_and_wide_rooms_take_the_breadth_first_answers()
    {
        string[][] rooms =
        [
            .. RandomRooms.Generate(seed: 6, count: 400),
            .. RandomRooms.Generate(seed: 11, count: 60, new RandomRooms.RoomSizes(12, 20, 9, 14, 2)),
            .. RandomRooms.Generate(seed: 29, count: 150, new RandomRooms.RoomSizes(7, 10, 6, 9, 4)),
        ];
        int unsolvable = 0;

        Assert.Empty(Compare(rooms, () => Interlocked.Increment(ref unsolvable)));
        // The rooms must hold the case of no solution, or the comparison would not show it.
        Assert.True(unsolvable >= 50, $"only {unsolvable} of the rooms have no solution");
    }

    /// <summary>Every thread count gives the same answer and the same figures, on searches large enough to be shared out.</summary>
    [Fact]
    public void Thread_counts_give_the_same_answers_and_figures()
    {
        IReadOnlyList<string[]> levels = ShippedLevels();
        var failures = new ConcurrentBag<string>();

        Parallel.For(300, 330, i =>
        {
            var one = new OptimalPushSolver(levels[i], Limit, OrvekSolver.DefaultMemoryBudget);
            string expected = one.Solve();
            var several = new OptimalPushSolver(levels[i], Limit, OrvekSolver.DefaultMemoryBudget) { Threads = 4 };
            string actual = several.Solve();
            if (expected != actual || one.GetSolutionInfo() != several.GetSolutionInfo())
            {
                failures.Add($"level {i + 1}: {expected} / {one.GetSolutionInfo()} on one thread, {actual} / {several.GetSolutionInfo()} on four");
            }
        });

        Assert.Empty(failures);
    }

    /// <summary>Compares the two searches on each map, in parallel; the failures, each with its map.</summary>
    private static ConcurrentBag<string> Compare(IReadOnlyList<string[]> maps, Action? onUnsolvable = null)
    {
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, maps.Count, i =>
        {
            string? failure = CompareOne(maps[i], onUnsolvable);
            if (failure != null)
            {
                failures.Add($"map {i + 1}: {failure}\n{string.Join("\n", maps[i])}");
            }
        });
        return failures;
    }

    private static string? CompareOne(string[] map, Action? onUnsolvable)
    {
        var breadthFirst = new OrvekSolver(map, Limit);
        string expected = breadthFirst.Solve();
        var optimal = new OptimalPushSolver(map, Limit, OrvekSolver.DefaultMemoryBudget);
        string actual = optimal.Solve();
        if (expected == OrvekSolver.OVERTIME || actual == OrvekSolver.OVERTIME)
        {
            return $"a search ran out of its limits: breadth-first {expected}, optimal {actual} ({optimal.StoppedBy})";
        }
        if ((expected == OrvekSolver.UNSOLABLE) != (actual == OrvekSolver.UNSOLABLE))
        {
            return $"breadth-first {expected}, optimal {actual}";
        }
        if (actual == OrvekSolver.UNSOLABLE)
        {
            onUnsolvable?.Invoke();
            return null;
        }
        if (MoveLetters.CountPushes(expected) != MoveLetters.CountPushes(actual))
        {
            return $"{MoveLetters.CountPushes(expected)} pushes breadth-first ({expected}), {MoveLetters.CountPushes(actual)} optimal ({actual})";
        }
        string? problem = Replay.Play(Board.FromRows(map), actual).Problem;
        return problem == null ? null : $"the optimal solution {actual} does not replay: {problem}";
    }

    /// <summary>The levels of the game's two catalogues, each file's in order, normal then hard.</summary>
    private static IReadOnlyList<string[]> ShippedLevels()
    {
        string folder = Path.Combine(RepositoryRoot(), "src", "Pushbound.Game", "Assets", "Levels");
        return
        [
            .. Directory.GetFiles(folder, "normal-*.txt").Order(StringComparer.Ordinal)
                .Concat(Directory.GetFiles(folder, "hard-*.txt").Order(StringComparer.Ordinal))
                .SelectMany(file => LevelFileReader.Read(File.ReadAllText(file)).Levels)
                .Select(level => level.PaddedRows()),
        ];
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pushbound.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No folder holding Pushbound.slnx above {AppContext.BaseDirectory}.");
    }
}
