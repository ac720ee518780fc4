using System.Globalization;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Pushbound.Solvers;

namespace Pushbound.Levels.Verification;

/// <summary>
/// Measures every level of a catalogue's files, in order: reads it with the game's reader, takes its
/// pushes and moves from the stored solution and solves it again with the optimal push search for the size of
/// its search. Levels that cannot be read are listed and left out; a level the solver cannot finish
/// keeps a search size of 0 and is listed too.
/// </summary>
public sealed class CatalogueMeasurer(TimeSpan solverTimeLimit, int workers)
{
    /// <summary>Bytes of positions the push search may store for one level.</summary>
    public long SolverMemoryBudget { get; init; } = 1L << 30;

    public (IReadOnlyList<LevelMeasures> Levels, IReadOnlyList<string> Problems) Measure(IReadOnlyList<VerifiedFile> files, Action<int, int>? onProgress = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        var problems = new List<string>();
        var read = new List<(string Name, int Index, string[] Rows, string Solution)>();
        foreach (VerifiedFile file in files)
        {
            LevelFileContents contents = LevelFileReader.Read(file.Text, LevelLayout.Game);
            int count = file.DeclaredCount ?? contents.LevelCount;
            foreach (LevelEntry level in contents.Levels.Take(count))
            {
                if ((level.Problem ?? MapChecks.Problem(level.Rows)) is string problem)
                {
                    problems.Add(Invariant($"{file.Name} level {level.Number}: {problem}"));
                }
                else
                {
                    read.Add((file.Name, level.Number, level.PaddedRows(), level.Solution ?? ""));
                }
            }
            if (count > contents.LevelCount)
            {
                // The catalogue promises more levels than the file holds: the first one missing says why.
                int missing = contents.LevelCount + 1;
                problems.Add(Invariant($"{file.Name} level {missing}: {LevelFileReader.ReadGameLevel(file.Text, missing).Problem}"));
            }
        }
        var measures = new LevelMeasures[read.Count];
        var unsolved = new string?[read.Count];
        int done = 0;
        Parallel.For(0, read.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            SolveAnswer answer = FewestPushes.Solve(read[i].Rows, new SolverLimits(solverTimeLimit, SolverMemoryBudget));
            bool solved = answer.Verdict == SolveVerdict.Solved;
            if (!solved)
            {
                unsolved[i] = Invariant($"{read[i].Name} level {read[i].Index}: the solver did not finish, search size left at 0");
            }
            measures[i] = LevelMeasures.Of(Board.FromRows(read[i].Rows), read[i].Solution, solved ? answer.PositionsSearched : 0);
            onProgress?.Invoke(Interlocked.Increment(ref done), read.Count);
        });
        problems.AddRange(unsolved.OfType<string>());
        return (measures, problems);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
