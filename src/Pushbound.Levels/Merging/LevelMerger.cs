using System.Globalization;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Puzzle.Measures;
using Pushbound.Solvers;

namespace Pushbound.Levels.Merging;

/// <summary>
/// Builds one catalogue out of level files: reads every level with the game's reader, solves it again
/// with the push solver (the merged file keeps the solver's own move string and fresh figures), turns
/// tall maps a quarter turn when asked to fit the portrait window, drops
/// repeats up to rotation and mirroring (the first one read stays), keeps the levels that pass the
/// filters, picks the count spread evenly over their difficulty and sorts them easiest first.
/// </summary>
public sealed class LevelMerger(MergeSettings settings)
{
    private sealed record Candidate(string File, int Index, string[] Rows);

    /// <param name="files">Each file's name (for the notes and the problems) and text.</param>
    /// <param name="onProgress">Levels solved so far, and the total, from any thread.</param>
    /// <param name="excluded">Files whose levels (up to rotation and mirroring) are left out, such as another catalogue's.</param>
    public MergeResult Merge(IReadOnlyList<(string Name, string Text)> files, Action<int, int>? onProgress = null, IReadOnlyList<(string Name, string Text)>? excluded = null)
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
        foreach ((string name, string text) in excluded ?? [])
        {
            foreach (LevelEntry level in LevelFileReader.Read(text, LevelLayout.Game).Levels)
            {
                if (level.Problem is string problem)
                {
                    problems.Add(Invariant($"{name} level {level.Number} (to leave out): {problem}"));
                }
                else
                {
                    seen.Add(CanonicalForm.Of(Board.FromRows(level.PaddedRows())));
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
            var solver = new OrvekSolver(board.ToRows(), settings.SolverTimeLimit);
            string solution = solver.Solve();
            if (solution is OrvekSolver.OVERTIME or OrvekSolver.UNSOLABLE)
            {
                solveProblems[i] = Invariant($"{level.File} level {level.Index}: ") + (solution == OrvekSolver.OVERTIME
                    ? Invariant($"not solved within {settings.SolverTimeLimit.TotalSeconds} s")
                    : "has no solution");
            }
            else
            {
                LevelStats stats = LevelStats.Measure(board, SolutionAnalysis.Of(board, solution), solver.StatesSearched);
                solved[i] = new GeneratedLevel(board.ToTrimmedRows(), solution, stats, i, key, Invariant($"From: {level.File}, level {level.Index}"));
            }
            onProgress?.Invoke(Interlocked.Increment(ref done), unique.Count);
        });
        problems.AddRange(solveProblems.OfType<string>());
        List<GeneratedLevel> passing = [.. solved.OfType<GeneratedLevel>().Where(Passes).OrderBy(SortKey).ThenBy(level => level.Stats.Difficulty).ThenBy(level => level.Attempt)];
        int filteredOut = solved.Count(level => level is not null) - passing.Count;
        int[] picks = DifficultySpread.Pick([.. passing.Select(SortKey)], settings.Count ?? passing.Count);
        return new MergeResult([.. picks.Select(i => passing[i])], read, candidates.Count - unique.Count, filteredOut + (passing.Count - picks.Length), problems);
    }

    /// <summary>What the picks are spread over and the result sorted by: the difficulty, or the logarithm of the pushes.</summary>
    private double SortKey(GeneratedLevel level) => settings.ByPushes ? Math.Log(Math.Max(1, level.Stats.Pushes)) : level.Stats.Difficulty;

    private bool Passes(GeneratedLevel level)
    {
        LevelStats stats = level.Stats;
        bool plain = stats.Boxes >= 2 && (stats.DetourRatio < settings.MinDetourRatio
            || (settings.SpreadGoals && Statistics.LevelMeasures.GoalsFormOneCluster(Board.FromRows(level.Rows))));
        return !plain && stats.Difficulty >= settings.MinDifficulty && stats.Difficulty < settings.MaxDifficulty
            && stats.Boxes >= settings.MinBoxes && stats.Boxes <= settings.MaxBoxes
            && stats.Pushes >= settings.MinPushes && stats.Pushes <= settings.MaxPushes && stats.StatesSearched <= settings.MaxStates;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
