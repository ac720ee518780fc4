/*
 * Verification runs in three stages: a sequential read that flattens the files into one list of
 * levels, a parallel pass over that list, and sequential comparisons between levels. In the
 * parallel pass the map and replay checks come first, and the push search runs only on levels that
 * clear them. Workers share no result list: each writes to the slot of its level's index, so the
 * report keeps file and level order however the threads finish. A failed solution does not keep a
 * level out of the comparisons; a map problem does.
 */
using System.Diagnostics;
using System.Globalization;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Repeats;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Puzzle.Measures;
using Pushbound.Solvers;

namespace Pushbound.Levels.Verification;

/// <summary>
/// Checks level files level by level: the game's reader reads each level and the declared level counts
/// match the files; each map has one pusher, at least one box, as many boxes as goals and a closed region;
/// its stored solution, replayed with the puzzle's step rule, leaves every box on a goal with every letter's
/// case telling whether it pushes; its pushes are as few as the optimal push search finds; and no two levels are the
/// same up to rotation and mirroring. Files that belong to catalogues are held to the
/// <see cref="CatalogueRules"/> as well, all catalogues together. The levels are checked in parallel.
/// </summary>
public sealed class LevelVerifier(TimeSpan solverTimeLimit, int workers, int? maxSide, CatalogueRules? rules = null)
{
    /// <summary>Bytes of positions the push search may store for one level.</summary>
    public long SolverMemoryBudget { get; init; } = 1L << 30;

    /// <summary>
    /// A level that was read without a problem. File is a position in the list given to Verify, not
    /// a name, and Index is the level's number within that file.
    /// </summary>
    private sealed record ReadLevel(int File, int Index, string[] Rows, string Solution);

    /// <summary>
    /// Failures come out grouped by stage: reading, then the checks of single levels, then
    /// duplicates, then catalogue rules. The order of the files matters, since a repeat is reported
    /// against the earlier level.
    /// </summary>
    public VerificationReport Verify(IReadOnlyList<VerifiedFile> files, Action<int>? onProgress = null, Action<int>? onTotal = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        var watch = Stopwatch.StartNew();
        var failures = new List<VerificationFailure>();
        var levels = new List<ReadLevel>();
        var counts = new int[files.Count];
        for (int f = 0; f < files.Count; f++)
        {
            VerifiedFile file = files[f];
            LevelFileContents contents = LevelFileReader.Read(file.Text, LevelLayout.Game);
            counts[f] = contents.LevelCount;
            if (file.DeclaredCount is int declared && declared != counts[f])
            {
                failures.Add(new VerificationFailure(file.Name, 0, "level count", $"the catalogue says {declared} levels, the file holds {counts[f]}"));
            }
            if (counts[f] == 0)
            {
                failures.Add(new VerificationFailure(file.Name, 0, "level count", "the file holds no level"));
            }
            foreach (LevelEntry level in contents.Levels)
            {
                if (level.Problem is string problem)
                {
                    failures.Add(new VerificationFailure(file.Name, level.Number, "reads", problem));
                }
                else
                {
                    // A level without a stored solution goes on with an empty one, so the replay
                    // judges it rather than the reading stage.
                    levels.Add(new ReadLevel(f, level.Number, level.PaddedRows(), level.Solution ?? ""));
                }
            }
            // A null declared count makes this comparison false. With 12 declared and 10 held,
            // level 11 is reported here, in addition to the count mismatch above.
            if (file.DeclaredCount > counts[f])
            {
                // Why the game, trusting the catalogue, finds no level after the last one the file holds.
                int missing = counts[f] + 1;
                failures.Add(new VerificationFailure(file.Name, missing, "reads", LevelFileReader.ReadGameLevel(file.Text, missing).Problem ?? "no level"));
            }
        }
        // The total is at least 1 even when no level was read, in which case onProgress is never
        // called.
        onTotal?.Invoke(Math.Max(1, levels.Count));
        // A null entry means the map and replay checks passed; CheckPushes then replaces it with a
        // list, empty on success.
        var perLevel = new List<VerificationFailure>?[levels.Count];
        var measured = new LevelMeasures?[levels.Count];
        int done = 0;
        // Parallel.For rejects a limit of 0 and takes -1 as unlimited, so the floor of 1 makes
        // such values run one level at a time.
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            perLevel[i] = CheckMap(files, levels[i]);
            if (perLevel[i] is null)
            {
                (perLevel[i], measured[i]) = CheckPushes(files, levels[i]);
            }
            // The callback runs on worker threads, possibly several at once, so it must tolerate
            // that. Each call gets a distinct count, but the counts may arrive out of order.
            onProgress?.Invoke(Interlocked.Increment(ref done));
        });
        failures.AddRange(perLevel.SelectMany(list => list ?? []));
        failures.AddRange(Duplicates(files, levels));
        failures.AddRange(CatalogueRuleFailures(files, levels));
        // Figures depend on the single-level checks alone: a level reported as a duplicate or by a
        // catalogue rule still keeps its own.
        List<(int, LevelMeasures)> measures = [.. Enumerable.Range(0, levels.Count).Where(i => measured[i] is not null).Select(i => (levels[i].File, measured[i]!))];
        return new VerificationReport(files.Count, levels.Count, failures, watch.Elapsed, measures);
    }

    /// <summary>The map and replay checks; a list when a check failed, so the solver is skipped.</summary>
    private List<VerificationFailure>? CheckMap(IReadOnlyList<VerifiedFile> files, ReadLevel level)
    {
        string name = files[level.File].Name;
        string? problem = MapChecks.Problem(level.Rows);
        if (problem is not null)
        {
            return [new VerificationFailure(name, level.Index, "map", problem)];
        }
        // Trailing spaces do not count towards the width, so a row of five walls and two spaces
        // measures 5. A side equal to the limit passes.
        int width = level.Rows.Max(row => row.TrimEnd().Length);
        if (maxSide is int side && (width > side || level.Rows.Length > side))
        {
            return [new VerificationFailure(name, level.Index, "size", $"{width} × {level.Rows.Length} is larger than {side} × {side}")];
        }
        string? replayProblem = Replay.Play(Board.FromRows(level.Rows), level.Solution).Problem;
        return replayProblem is null ? null : [new VerificationFailure(name, level.Index, "solution", replayProblem)];
    }

    /// <summary>The fewest-pushes check, and the level's figures when it passes.</summary>
    private (List<VerificationFailure>, LevelMeasures?) CheckPushes(IReadOnlyList<VerifiedFile> files, ReadLevel level)
    {
        string name = files[level.File].Name;
        // Both limits apply to one level. With 8 workers and the default budget of 1 GiB, the
        // searches running together may store up to 8 GiB of positions.
        SolveAnswer answer = FewestPushes.Solve(level.Rows, new SolverLimits(solverTimeLimit, SolverMemoryBudget));
        if (answer.Verdict == SolveVerdict.OutOfLimits)
        {
            // Running out of limits counts as a failure, because the fewest pushes stay unknown.
            // The shift turns bytes into MB: the default 1 << 30 prints as 1024.
            return ([new VerificationFailure(name, level.Index, "fewest pushes", string.Create(CultureInfo.InvariantCulture, $"the solver did not finish within {solverTimeLimit.TotalSeconds} s and {SolverMemoryBudget >> 20} MB"))], null);
        }
        if (answer.Verdict == SolveVerdict.Unsolvable)
        {
            return ([new VerificationFailure(name, level.Index, "fewest pushes", "the solver finds no solution, yet the stored one plays")], null);
        }
        // Only pushes are compared; a solution that walks further than needed still passes.
        int stored = SolutionAnalysis.CountPushes(level.Solution), fewest = answer.Pushes;
        return stored == fewest
            ? ([], LevelMeasures.Of(Board.FromRows(level.Rows), level.Solution, answer.PositionsSearched))
            : ([new VerificationFailure(name, level.Index, "fewest pushes", $"the solution pushes {stored} times, the fewest is {fewest}")], null);
    }

    /// <summary>The <see cref="CatalogueRules"/> over the levels of the files that belong to a catalogue, in catalogue order.</summary>
    private List<VerificationFailure> CatalogueRuleFailures(IReadOnlyList<VerifiedFile> files, List<ReadLevel> levels)
    {
        CatalogueRules catalogueRules = rules ?? CatalogueRules.Shipped;
        // Files without a catalogue drop out here. The catalogue of the first file that has one
        // comes first, and it alone gets the lesson exemption from the room comparison.
        List<string> catalogues = [.. files.Select(file => file.Catalogue).OfType<string>().Distinct()];
        var judged = new List<(ReadLevel Level, Board Board, int Number)>();
        var failures = new List<VerificationFailure>();
        foreach (string catalogue in catalogues)
        {
            int number = 0, onGoal = 0;
            var starts = new List<string>();
            foreach (ReadLevel level in levels.Where(level => files[level.File].Catalogue == catalogue))
            {
                // Counted before the map check, so a level with a bad map still holds its place
                // and later levels keep their numbers. The numbering runs on across the
                // catalogue's files.
                number++;
                if (MapChecks.Problem(level.Rows) is not null)
                {
                    continue;
                }
                Board board = Board.FromRows(level.Rows);
                // int.MaxValue puts the levels of later catalogues beyond any lesson limit below
                // it, so their rooms are compared from the first level on.
                judged.Add((level, board, catalogue == catalogues[0] ? number : int.MaxValue));
                if (number > catalogueRules.Lessons && board.Goals[board.Player])
                {
                    onGoal++;
                    starts.Add(Invariant($"{files[level.File].Name} {level.Index}"));
                }
            }
            int later = Math.Max(0, number - catalogueRules.Lessons);
            // With 60 levels and the default rules, later is 50 and the limit 2.5: two such starts
            // pass, three fail. With no level after the lessons, both sides are 0 and nothing is
            // reported.
            if (onGoal > catalogueRules.MaxPusherOnGoalShare * later)
            {
                // The catalogue's name stands in the file field, with level 0, as the finding
                // concerns no single file.
                failures.Add(new VerificationFailure(catalogue, 0, "pusher on a goal",
                    Invariant($"{onGoal} of the {later} levels after the {catalogueRules.Lessons}th start with the pusher on a goal, more than {catalogueRules.MaxPusherOnGoalShare:P0}: ") + string.Join(", ", starts)));
            }
        }
        // A null floor keeps a lesson out of the room comparison while its solution is still
        // compared. The list must stay parallel to judged, because the findings refer to levels by
        // position.
        List<RepeatedLevel> forms = [.. judged.Select(each => new RepeatedLevel(
            each.Number > catalogueRules.Lessons ? FloorShape.Of(each.Board) : null, SolutionForm.Of(each.Level.Solution)))];
        foreach (RepeatFinding finding in RepeatFinder.Find(forms, workers))
        {
            ReadLevel first = judged[finding.First].Level, second = judged[finding.Second].Level;
            failures.Add(new VerificationFailure(files[second.File].Name, second.Index, finding.Check,
                Invariant($"{files[first.File].Name} level {first.Index}: ") + finding.Detail));
        }
        return failures;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied; a
    /// plain string parameter would already hold text formatted for the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares levels across all the files, with or without a catalogue. It runs lazily, as the
    /// caller enumerates it.
    /// </summary>
    private static IEnumerable<VerificationFailure> Duplicates(IReadOnlyList<VerifiedFile> files, List<ReadLevel> levels)
    {
        var first = new Dictionary<string, ReadLevel>(StringComparer.Ordinal);
        foreach (ReadLevel level in levels)
        {
            Board board = Board.FromRows(level.Rows);
            if (MapChecks.Problem(level.Rows) is not null)
            {
                continue;
            }
            string key = CanonicalForm.Of(board);
            if (first.TryGetValue(key, out ReadLevel? earlier))
            {
                yield return new VerificationFailure(files[level.File].Name, level.Index, "duplicate",
                    $"the same level as {files[earlier.File].Name} level {earlier.Index}, up to rotation and mirroring");
            }
            else
            {
                // Only the first level of a form is stored, so a second and a third copy are both
                // reported against it.
                first[key] = level;
            }
        }
    }
}
