using System.Collections.Concurrent;
using Pushbound.Puzzle;
using Pushbound.Reference;

namespace Pushbound.Solvers.Tests;

/// <summary>The fast solvers against the literal ones: the same move strings and the same counts.</summary>
public class DifferentialTests
{
    /// <summary>Levels of the shared set that the literal step solver also runs, in a few seconds each.</summary>
    private const int StepSolverLevels = 24;

    private static readonly TimeSpan ComparisonTimeLimit = TimeSpan.FromMinutes(30);

    [Theory]
    [MemberData(nameof(TestMaps.All), MemberType = typeof(TestMaps))]
    public void Fixtures_give_the_literal_answers(string[] map)
    {
        Assert.Null(CompareOnPushes(map));
        Assert.Null(CompareOnSteps(map));
    }

    [Fact]
    public void Random_rooms_give_the_literal_answers()
    {
        string[][] rooms = [.. RandomRooms.Generate(seed: 6, count: 400)];
        var failures = new ConcurrentBag<string>();

        Parallel.ForEach(rooms, room =>
        {
            string? failure = CompareOnPushes(room) ?? CompareOnSteps(room) ?? CompareSolvers(room);
            if (failure != null)
            {
                failures.Add(failure + "\n" + string.Join("\n", room));
            }
        });

        Assert.Empty(failures);
    }

    /// <summary>Rooms of 70 to 250 floor cells, whose boxes and pusher cells take more than one 64-bit word.</summary>
    [Fact]
    public void Wide_rooms_give_the_literal_answers_on_steps()
    {
        string[][] rooms = [.. RandomRooms.Generate(seed: 11, count: 60, new RandomRooms.RoomSizes(12, 20, 9, 14, 2))];
        var failures = new ConcurrentBag<string>();

        Parallel.ForEach(rooms, room =>
        {
            string? failure = CompareOnSteps(room);
            if (failure != null)
            {
                failures.Add(failure + "\n" + string.Join("\n", room));
            }
        });

        Assert.Empty(failures);
    }

    [Fact]
    public void Shared_levels_give_the_literal_answers_on_pushes()
    {
        var failures = new ConcurrentBag<string>();

        Parallel.For(0, SharedLevelSet.Levels.Count, i =>
        {
            string? failure = CompareOnPushes(SharedLevelSet.Levels[i]);
            if (failure != null)
            {
                failures.Add($"level {i}: {failure}");
            }
        });

        Assert.Empty(failures);
    }

    [Fact]
    public void Shared_levels_give_the_literal_answers_on_steps()
    {
        var failures = new ConcurrentBag<string>();

        Parallel.For(0, StepSolverLevels, i =>
        {
            string[] level = SharedLevelSet.Levels[i];
            string? failure = CompareOnSteps(level) ?? CompareSolvers(level);
            if (failure != null)
            {
                failures.Add($"level {i}: {failure}");
            }
        });

        Assert.Empty(failures);
    }

    /// <summary>The push solver on one thread and on several, against the literal one.</summary>
    private static string? CompareOnPushes(string[] map)
    {
        // The literal solver, run beside the other tests on a busy machine, may need far more than
        // its usual minute; a time limit must not decide what is compared.
        var literal = new LiteralOrvekSolver(map, ComparisonTimeLimit);
        string expected = literal.Solve();
        string actual = "";
        foreach (int threads in new[] { 1, 3 })
        {
            var fast = new OrvekSolver(map, ComparisonTimeLimit) { Threads = threads };
            actual = fast.Solve();
            if (expected != actual)
            {
                return $"pushes on {threads} threads: literal {expected}, fast {actual}";
            }
            if (literal.GetSolutionInfo() != fast.GetSolutionInfo())
            {
                return $"pushes on {threads} threads: literal info {literal.GetSolutionInfo()}, fast info {fast.GetSolutionInfo()}";
            }
        }
        bool failed = actual is OrvekSolver.UNSOLABLE or OrvekSolver.OVERTIME;
        return failed ? null : Replays("pushes", map, actual);
    }

    private static string? CompareOnSteps(string[] map)
    {
        var literal = new LiteralBexaloSolver(map);
        var fast = new BexaloSolver(map);
        string expected = literal.Solve();
        string actual = fast.Solve();
        if (expected != actual || literal.StatesSearched != fast.StatesSearched)
        {
            return $"steps: literal {expected} after {literal.StatesSearched}, fast {actual} after {fast.StatesSearched}";
        }
        bool usesFixedPieces = map.Any(row => row.Contains('*', StringComparison.Ordinal) || row.Contains('+', StringComparison.Ordinal));
        return actual == BexaloSolver.NoSolution || usesFixedPieces ? null : Replays("steps", map, actual);
    }

    /// <summary>On maps both solvers read alike, the fewest pushes never exceed the pushes of the fewest steps.</summary>
    private static string? CompareSolvers(string[] map)
    {
        string pushes = new OrvekSolver(map).Solve();
        string steps = new BexaloSolver(map).Solve();
        if ((pushes == OrvekSolver.UNSOLABLE) != (steps == BexaloSolver.NoSolution))
        {
            return $"one solver finds a solution and the other none: {pushes} / {steps}";
        }
        if (pushes != OrvekSolver.UNSOLABLE && MoveLetters.CountPushes(pushes) > MoveLetters.CountPushes(steps))
        {
            return $"more pushes than the step solver: {pushes} / {steps}";
        }
        return null;
    }

    private static string? Replays(string solver, string[] map, string moves)
    {
        string? failure = Replay.Play(Board.FromRows(map), moves).Problem;
        return failure == null ? null : $"{solver}: {moves} does not replay: {failure}";
    }
}
