using System.Globalization;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Repeats;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Puzzle.Measures;
using Pushbound.Solvers;

namespace Pushbound.Levels.Merging;

/// <summary>
/// Builds one catalogue out of level files: reads every level with the game's reader, solves it again
/// with the optimal push search (the merged file keeps the solver's own move string and fresh figures), turns
/// tall maps a quarter turn when asked to fit the portrait window, moves the pusher off a goal when asked
/// and its region allows, drops repeats up to rotation and mirroring (the first one read stays), keeps the
/// levels that pass the filters, and picks the count spread evenly over their difficulty, sorted easiest
/// first; or picks a climb without cliffs (<see cref="ClimbPlanner"/>); or keeps them in the order read.
/// </summary>
public sealed class LevelMerger(MergeSettings settings)
{
    private sealed record Candidate(string File, int Index, string[] Rows);

    /// <param name="files">Each file's name (for the notes and the problems) and text.</param>
    /// <param name="onProgress">Levels solved so far, and the total, from any thread.</param>
    /// <param name="excluded">Files whose levels (up to rotation and mirroring) are left out, such as another catalogue's;
    /// a climb also leaves out the levels that repeat their rooms or solutions.</param>
    /// <param name="after">The levels a climb follows (the catalogue's lessons): its first pick keeps the neighbour rules
    /// with their last level and is at least as difficult, and no pick repeats them.</param>
    public MergeResult Merge(IReadOnlyList<(string Name, string Text)> files, Action<int, int>? onProgress = null,
        IReadOnlyList<(string Name, string Text)>? excluded = null, (string Name, string Text)? after = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        settings.Validate();
        var problems = new List<string>();
        var candidates = new List<Candidate>();
        foreach ((string name, string text) in files)
        {
            LevelFileContents contents = LevelFileReader.Read(text, LevelLayout.Game);
            if (contents.LevelCount == 0)
            {
                problems.Add($"{name}: holds no level");
            }
            foreach (LevelEntry level in contents.Levels)
            {
                string[] rows = level.PaddedRows();
                if ((level.Problem ?? MapChecks.Problem(rows)) is string problem)
                {
                    problems.Add(Invariant($"{name} level {level.Number}: {problem}"));
                }
                else
                {
                    candidates.Add(new Candidate(name, level.Number, rows));
                }
            }
        }
        int read = candidates.Count + problems.Count;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var leftOut = new List<RepeatedLevel>();
        (int Pushes, int Boxes, double Difficulty)? before = null;
        foreach ((string name, string text) in (excluded ?? []).Concat(after is { } followed ? [followed] : []))
        {
            foreach (LevelEntry level in LevelFileReader.Read(text, LevelLayout.Game).Levels)
            {
                if (level.Problem is string problem)
                {
                    problems.Add(Invariant($"{name} level {level.Number} (to leave out): {problem}"));
                    continue;
                }
                Board board = Board.FromRows(level.PaddedRows());
                seen.Add(CanonicalForm.Of(board));
                string solution = level.Solution ?? "";
                leftOut.Add(new RepeatedLevel(FloorShape.Of(board), SolutionForm.Of(solution)));
                if (after is { } last && name == last.Name)
                {
                    before = (SolutionAnalysis.CountPushes(solution), board.BoxCount, DifficultyEstimate.Of(board, solution)?.Value ?? 0);
                }
            }
        }
        var unique = new List<(Candidate Level, Board Board, string Key)>();
        foreach (Candidate candidate in candidates)
        {
            Board board = Board.FromRows(candidate.Rows);
            if (settings.FitPortrait && board.Height > board.Width + 1)
            {
                board = CanonicalForm.Transform(board, 1);
            }
            if (settings.PusherOffGoals)
            {
                PusherPlacement.MoveOffGoal(board);
            }
            string key = CanonicalForm.Of(board);
            if (seen.Add(key))
            {
                unique.Add((candidate, board, key));
            }
        }
        var solved = new GeneratedLevel?[unique.Count];
        var solveProblems = new string?[unique.Count];
        int done = 0;
        Parallel.For(0, unique.Count, new ParallelOptions { MaxDegreeOfParallelism = settings.Workers }, i =>
        {
            (Candidate level, Board board, string key) = unique[i];
            SolveAnswer answer = FewestPushes.Solve(board.ToRows(), new SolverLimits(settings.SolverTimeLimit, settings.SolverMemoryBudget));
            if (answer.Verdict != SolveVerdict.Solved || answer.Moves is not string solution)
            {
                solveProblems[i] = Invariant($"{level.File} level {level.Index}: ") + (answer.Verdict == SolveVerdict.OutOfLimits
                    ? Invariant($"not solved within {settings.SolverTimeLimit.TotalSeconds} s and {settings.SolverMemoryBudget >> 20} MB")
                    : "has no solution");
            }
            else
            {
                LevelStats stats = LevelStats.Measure(board, SolutionAnalysis.Of(board, solution), answer.PositionsSearched);
                solved[i] = new GeneratedLevel(board.ToTrimmedRows(), solution, stats, i, key, Invariant($"From: {level.File}, level {level.Index}"));
            }
            onProgress?.Invoke(Interlocked.Increment(ref done), unique.Count);
        });
        problems.AddRange(solveProblems.OfType<string>());
        List<GeneratedLevel> passing = [.. solved.OfType<GeneratedLevel>().Where(Passes)];
        int filteredOut = solved.Count(level => level is not null) - passing.Count;
        IReadOnlyList<GeneratedLevel> kept;
        if (settings.KeepOrder)
        {
            kept = [.. passing.Take(settings.Count ?? passing.Count)];
        }
        else if (settings.PushCurve is (double, double) curve)
        {
            passing = [.. passing.Where(level => before is not { } last || level.Stats.Difficulty >= last.Difficulty)
                .OrderBy(level => level.Stats.Difficulty).ThenBy(level => level.Attempt)];
            List<PlanCandidate> plan = [.. passing.Select(level => new PlanCandidate(level.Stats.Pushes, level.Stats.Boxes, level.Stats.Difficulty,
                FloorShape.Of(Board.FromRows(level.Rows)), SolutionForm.Of(level.Solution)))];
            IReadOnlyList<int> picks = ClimbPlanner.Pick(plan, settings.Count ?? passing.Count, curve, settings.BoxCurve,
                before is { } last ? (last.Pushes, last.Boxes) : null, leftOut);
            kept = [.. picks.Select(i => passing[i])];
        }
        else
        {
            passing = [.. passing.OrderBy(SortKey).ThenBy(level => level.Stats.Difficulty).ThenBy(level => level.Attempt)];
            kept = [.. DifficultySpread.Pick([.. passing.Select(SortKey)], settings.Count ?? passing.Count).Select(i => passing[i])];
        }
        return new MergeResult(kept, read, candidates.Count - unique.Count, filteredOut + (passing.Count - kept.Count), problems);
    }

    /// <summary>What the picks are spread over and the result sorted by: the difficulty, or the logarithm of the pushes.</summary>
    private double SortKey(GeneratedLevel level) => settings.ByPushes ? Math.Log(Math.Max(1, level.Stats.Pushes)) : level.Stats.Difficulty;

    private bool Passes(GeneratedLevel level)
    {
        LevelStats stats = level.Stats;
        Board board = Board.FromRows(level.Rows);
        bool plain = stats.Boxes >= 2 && (stats.DetourRatio < settings.MinDetourRatio
            || (settings.SpreadGoals && Statistics.LevelMeasures.GoalsFormOneCluster(board)));
        if (settings.PusherOffGoals && board.Goals[board.Player])
        {
            return false;
        }
        return !plain && stats.Difficulty >= settings.MinDifficulty && stats.Difficulty < settings.MaxDifficulty
            && stats.Boxes >= settings.MinBoxes && stats.Boxes <= settings.MaxBoxes
            && stats.Pushes >= settings.MinPushes && stats.Pushes <= settings.MaxPushes && stats.StatesSearched <= settings.MaxStates;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
