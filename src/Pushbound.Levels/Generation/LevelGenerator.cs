using System.Diagnostics;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Measures;
using Pushbound.Solvers;

namespace Pushbound.Levels.Generation;

/// <summary>
/// Makes levels: a room, goals with the boxes on them, the farthest start found by pulling backwards,
/// a forward solve by the push solver, pockets the solution never uses walled up, and a last solve of
/// the final map whose move string the level keeps. Attempt n depends only on the seed and n; attempts
/// run on several cores and are merged in attempt order, so a seed always gives the same levels.
/// </summary>
public sealed class LevelGenerator(GenerationSettings settings)
{
    private long duplicates;
    private long unsolved;
    private long mismatches;

    /// <summary>Runs until <see cref="GenerationSettings.Count"/> levels are kept or the time budget runs out;
    /// <paramref name="onProgress"/> gets the levels kept and the attempts merged, on the calling thread.</summary>
    /// <remarks>
    /// Every worker takes the next attempt number as soon as it is free, so one slow candidate holds up
    /// nobody. Finished attempts are merged strictly in attempt order and the run stops at the attempt
    /// that fills the count, so the kept levels depend on the seed alone, never on the timing.
    /// </remarks>
    public GenerationResult Generate(Action<int, int>? onProgress = null)
    {
        settings.Validate();
        var watch = Stopwatch.StartNew();
        var kept = new List<GeneratedLevel>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var finished = new Dictionary<int, GeneratedLevel?>();
        using var signal = new SemaphoreSlim(0);
        int nextAttempt = -1, merged = 0;
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        // Workers never run more than this far ahead of the merge, which bounds the memory finished attempts hold.
        int window = settings.Workers * 64;
        void Work()
        {
            while (!stop.IsCancellationRequested)
            {
                int attempt = Interlocked.Increment(ref nextAttempt);
                while (attempt - Volatile.Read(ref merged) > window && !stop.IsCancellationRequested)
                {
                    Thread.Sleep(5);
                }
                if (stop.IsCancellationRequested)
                {
                    return;
                }
                GeneratedLevel? level;
                try
                {
                    level = Attempt(attempt, stop.Token);
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    // The run ended while this attempt was under way: it lies past the last one merged.
                    return;
                }
                catch (Exception e)
                {
                    // Handed to the calling thread: an exception left on a worker thread would end the process.
                    Interlocked.CompareExchange(ref failure, e, null);
                    stop.Cancel();
                    signal.Release();
                    return;
                }
                lock (finished)
                {
                    finished[attempt] = level;
                }
                signal.Release();
            }
        }
        Thread[] workers = [.. Enumerable.Range(0, settings.Workers).Select(_ => new Thread(Work) { IsBackground = true })];
        foreach (Thread worker in workers)
        {
            worker.Start();
        }
        while (kept.Count < settings.Count && watch.Elapsed < settings.TimeBudget && !stop.IsCancellationRequested)
        {
            signal.Wait(TimeSpan.FromMilliseconds(200));
            while (kept.Count < settings.Count && TakeFinished(finished, merged, out GeneratedLevel? level))
            {
                Volatile.Write(ref merged, merged + 1);
                if (level is null)
                {
                    continue;
                }
                if (keys.Add(level.Key))
                {
                    kept.Add(level);
                }
                else
                {
                    duplicates++;
                }
            }
            onProgress?.Invoke(kept.Count, merged);
        }
        stop.Cancel();
        foreach (Thread worker in workers)
        {
            worker.Join();
        }
        if (failure is not null)
        {
            throw new InvalidOperationException("An attempt failed: " + failure.Message, failure);
        }
        List<GeneratedLevel> sorted = [.. kept.OrderBy(level => level.Stats.Difficulty).ThenBy(level => level.Attempt)];
        return new GenerationResult(sorted, merged, duplicates, Interlocked.Read(ref unsolved), Interlocked.Read(ref mismatches), watch.Elapsed);
    }

    private static bool TakeFinished(Dictionary<int, GeneratedLevel?> finished, int attempt, out GeneratedLevel? level)
    {
        lock (finished)
        {
            return finished.Remove(attempt, out level);
        }
    }

    /// <summary>One candidate, made from the seed and the attempt number alone; null when it is not kept.</summary>
    public GeneratedLevel? Attempt(int attempt) => Attempt(attempt, CancellationToken.None);

    /// <summary>The same, ending with <see cref="OperationCanceledException"/> when <paramref name="cancel"/> is set
    /// during the room's climb or a solve, so a run can stop without waiting for long attempts.</summary>
    public GeneratedLevel? Attempt(int attempt, CancellationToken cancel)
    {
        var random = new Random(AttemptSeed(settings.Seed, attempt));
        int boxes = random.Next(settings.MinBoxes, settings.MaxBoxes + 1);
        int width = random.Next(settings.MinSize, settings.MaxSize + 1);
        int height = random.Next(settings.MinSize, settings.MaxSize + 1);
        Board room = BuildRoom(random, width, height);
        if (settings.ClimbSteps > 0)
        {
            // The climb changes one floor region; goals placed in another would be out of the pusher's reach.
            CorridorRoomBuilder.KeepLargestRegion(room);
        }
        int[] floor = [.. Enumerable.Range(0, room.CellCount).Where(cell => !room.Walls[cell])];
        if (floor.Length < (3 * boxes) + 4)
        {
            return null;
        }
        foreach (int goal in GoalPlacer.Place(room, random, boxes))
        {
            room.Goals[goal] = room.Boxes[goal] = true;
        }
        if (settings.ClimbSteps > 0)
        {
            var climber = new RoomClimber(settings.MaxPullStates, settings.MaxSize, settings.MaxOpenFloorShare)
            {
                Patience = Math.Max(50, settings.ClimbSteps / 4),
                Goals = (settings.MinBoxes, settings.MaxBoxes),
            };
            room = climber.Climb(room, random, settings.ClimbSteps, cancel);
            Array.Copy(room.Goals, room.Boxes, room.Goals.Length);
            boxes = room.GoalCount;
        }
        var pulls = new PullSearch(room);
        Board? start = settings.BeamWidth < int.MaxValue
            ? pulls.FindFarthestStart(settings.MaxPullStates, settings.BeamWidth)
            : pulls.FindPuzzlingStart(settings.MaxPullStates, LevelStats.MinimumPushes(boxes));
        if (start is null || pulls.Depth < Math.Max(settings.MinPushes, LevelStats.MinimumPushes(boxes)))
        {
            return null;
        }
        (string? firstSolution, _) = Solve(start, cancel);
        if (firstSolution is null)
        {
            return null;
        }
        SolutionAnalysis firstRun = SolutionAnalysis.Of(start, firstSolution);
        if (!firstRun.Solves || firstRun.Pushes > pulls.Depth || (!pulls.Trimmed && firstRun.Pushes != pulls.Depth))
        {
            // The backward search counts pushes exactly while it keeps whole layers and bounds them from
            // above when it does not; anything else would be a fault in one of the searches.
            Interlocked.Increment(ref mismatches);
            return null;
        }
        if (firstRun.UnmovedBoxes.Count > 0)
        {
            // A box the solution never moves stands on its goal all along: it is a wall, and the level with the
            // boxes left is the same puzzle, whose fewest pushes are the same (a wall only takes choices away).
            foreach (int cell in firstRun.UnmovedBoxes)
            {
                start.Walls[cell] = true;
                start.Boxes[cell] = start.Goals[cell] = false;
            }
            boxes = start.BoxCount;
            if (boxes < settings.MinBoxes)
            {
                return null;
            }
        }
        if (firstRun.Pushes < LevelStats.MinimumPushes(boxes))
        {
            return null;
        }
        Board trimmed = DeadSpaceTrimmer.Trim(start, firstRun.UsedCells);
        (string? solution, int states) = Solve(trimmed, cancel);
        if (solution is null || trimmed.Width > LevelLimits.MaxSide || trimmed.Height > LevelLimits.MaxSide)
        {
            return null;
        }
        SolutionAnalysis run = SolutionAnalysis.Of(trimmed, solution);
        if (!run.Solves || run.BoxesMoved < boxes)
        {
            return null;
        }
        LevelStats stats = LevelStats.Measure(trimmed, run, states);
        if (boxes >= 2 && (stats.DetourRatio < settings.MinDetourRatio || Statistics.LevelMeasures.GoalsFormOneCluster(trimmed)))
        {
            return null;
        }
        if (Statistics.LevelMeasures.OpenShareOf(trimmed) > settings.MaxOpenFloorShare)
        {
            return null;
        }
        if (stats.IsTrivial || stats.Difficulty < settings.MinDifficulty || stats.Difficulty >= settings.MaxDifficulty)
        {
            return null;
        }
        return new GeneratedLevel(trimmed.ToTrimmedRows(), solution, stats, attempt, CanonicalForm.Of(trimmed));
    }

    private Board BuildRoom(Random random, int width, int height)
    {
        bool corridors = settings.Rooms switch
        {
            RoomStyle.Corridors => true,
            RoomStyle.Mixed => random.Next(2) == 0,
            _ => false,
        };
        return corridors
            ? CorridorRoomBuilder.Build(random, width, height, 0.25 + (random.NextDouble() * 0.2))
            : RoomBuilder.Build(random, width, height, 0.38 + (random.NextDouble() * 0.25), 0.15);
    }

    /// <summary>The optimal push search's move string and the positions it stored; null when it gives up.</summary>
    private (string? Solution, int States) Solve(Board board, CancellationToken cancel)
    {
        SolveAnswer answer = FewestPushes.Solve(board.ToRows(), new SolverLimits(settings.SolverTimeLimit, settings.SolverMemoryBudget), cancellation: cancel);
        if (answer.Verdict != SolveVerdict.Solved)
        {
            Interlocked.Increment(ref unsolved);
            return (null, 0);
        }
        return (answer.Moves, answer.PositionsSearched);
    }

    /// <summary>Mixes the run's seed with the attempt number (a 64-bit finaliser), so nearby attempts differ widely.</summary>
    internal static int AttemptSeed(int seed, int attempt)
    {
        ulong z = ((ulong)(uint)seed << 32) | (uint)attempt;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }
}
