/*
 * Turns a command line into solver runs: Create builds the command, and its action reaches Run
 * only when the command line has no errors. Run checks the settings, loads the levels and hands
 * them to SolveOne or SolveAll, which both get a level's rows from Map, search through
 * SolveOutcome.Run and can save through WriteSolutions. The checking, loading and writing helpers
 * return null on success and a message on failure, so "is string" in the callers means a problem.
 * Such problems go to standard error and end with exit code 2.
 */
using System.CommandLine;
using System.Globalization;
using Pushbound.Puzzle.Files;
using Pushbound.Solvers;
using Spectre.Console;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound solve FILE": solves one level of a level file, or all of them, and prints the result.
/// Exit code 0 when every level was solved, 1 when one was not, 2 when the input cannot be used.
/// </summary>
public static class SolveCommand
{
    /// <summary>The command's name on the command line.</summary>
    public const string Name = "solve";

    /// <summary>
    /// These three words are compared exactly, so "Push" is refused. SolveOutcome.Run tests for the
    /// first two and takes any other word as the step solver.
    /// </summary>
    public const string PushSolver = "push";
    public const string OptimalSolver = "optimal";
    public const string StepSolver = "step";

    /// <summary>The line written to the solutions file for a level whose map the solver rejected.</summary>
    public const string UnusableMapWord = "UNUSABLE";

    /// <summary>The most threads a push search takes.</summary>
    public const int MaxThreads = 1024;

    private static readonly Argument<FileInfo> FileArgument = new("file")
    {
        Description = "A level file in the game's layout, or a plain collection: maps separated by blank lines.",
    };

    private static readonly Option<int> LevelOption = new("--level")
    {
        Description = "The level to solve, counting from 1.",
        DefaultValueFactory = _ => 1,
    };

    private static readonly Option<string> SolverOption = new("--solver")
    {
        Description = "push: the fewest pushes, breadth-first with pruning; optimal: the fewest pushes, best-first by a lower bound "
            + "of the pushes still needed, far fewer positions on rooms of many boxes; step: the fewest steps, plain breadth-first.",
        DefaultValueFactory = _ => PushSolver,
    };

    private static readonly Option<bool> AllOption = new("--all")
    {
        Description = "Solve every level of the file (--level is then ignored) and end with a table.",
    };

    private static readonly Option<double> TimeLimitOption = new("--time-limit")
    {
        Description = "Seconds each level may take before its search stops with OVERTIME.",
        DefaultValueFactory = _ => 60,
    };

    /// <summary>
    /// The custom parser handles only a size that was given; without the option the default is used
    /// as a byte count.
    /// </summary>
    private static readonly Option<long> MemoryOption = new("--memory")
    {
        Description = "The memory the stored positions of one search may take before it stops with OVERTIME, "
            + "in bytes or with K, M or G (powers of 1024), for example 512M.",
        HelpName = "SIZE",
        DefaultValueFactory = _ => OrvekSolver.DefaultMemoryBudget,
        CustomParser = result => MemorySize.Parse(result),
    };

    /// <summary>
    /// The step solver takes no thread count, so this value is checked for it but has no effect.
    /// </summary>
    private static readonly Option<int> ThreadsOption = new("--threads")
    {
        Description = "Threads of the push and optimal searches; 1 searches on one thread. The answer and the figures are the same for every count, unless the memory budget cuts the search short.",
        HelpName = "N",
        DefaultValueFactory = _ => Environment.ProcessorCount,
    };

    private static readonly Option<FileInfo?> SolutionsOption = new("--solutions")
    {
        Description = "Write each level's move string (or its failure word) to this file, one level a line, in the file's order.",
        HelpName = "FILE",
    };

    private static readonly Option<LevelLayout> FormatOption = new("--format")
    {
        Description = "auto: the game's layout when a line begins with \"Solver date:\", else plain maps; "
            + "game: six header lines, then per level its map, solution and notes; "
            + "plain: maps separated by blank lines, lines beginning with \";\" and lines of text (such as \"Title:\" lines) skipped, \"-\" and \"_\" for floor.",
        DefaultValueFactory = _ => LevelLayout.Auto,
    };

    /// <summary>
    /// Run looks values up by the same static option objects that are added here, so a new option
    /// has to be listed here as well as read there.
    /// </summary>
    public static Command Create()
    {
        var command = new Command(
            Name,
            "Solve a level with the push solver, the optimal push solver or the step solver. Prints the move string, or OVERTIME, "
            + "UNSOLABLE or \"No solution\", on the first line (after OVERTIME a line says which limit stopped it), "
            + "then the search's figures (the optimal push solver adds \"Positions Expanded\"). Exit code 0 when every level was solved, 1 otherwise, 2 for unusable input, "
            + "3 for a fault of the program itself. " + LevelFileLimits.Help);
        command.Arguments.Add(FileArgument);
        foreach (Option option in new Option[] { LevelOption, SolverOption, AllOption, TimeLimitOption, MemoryOption, ThreadsOption, SolutionsOption, FormatOption })
        {
            command.Options.Add(option);
        }
        command.Action = new UsageCheckedAction(Run);
        return command;
    }

    private static int Run(ParseResult parseResult)
    {
        // The argument is required, and a missing one is a parse error that ends the command
        // before Run, so the value is not null here.
        FileInfo file = parseResult.GetValue(FileArgument)!;
        string solver = parseResult.GetValue(SolverOption) ?? PushSolver;
        double seconds = parseResult.GetValue(TimeLimitOption);
        int threads = parseResult.GetValue(ThreadsOption);
        // Without this test an unknown word would fall through to the step solver in
        // SolveOutcome.Run.
        if (solver is not (PushSolver or OptimalSolver or StepSolver))
        {
            return UsageCheckedAction.Unusable($"Unknown solver \"{solver}\": use {PushSolver}, {OptimalSolver} or {StepSolver}.");
        }
        // The bound keeps the value within what TimeSpan and the step search's cancellation timer
        // accept. NaN fails both comparisons in the check, so it is refused too.
        if (UsageCheckedAction.SecondsProblem("time limit", seconds) is string secondsProblem)
        {
            return UsageCheckedAction.Unusable(secondsProblem);
        }
        if (threads is < 1 or > MaxThreads)
        {
            return UsageCheckedAction.Unusable($"The thread count must be from 1 to {MaxThreads}, not {threads}.");
        }
        // The file is read only after the cheaper checks pass. On success at least one level is
        // present, since a file without any is reported as a problem.
        if (SolveLevelFile.Load(file, parseResult.GetValue(FormatOption), out IReadOnlyList<LevelEntry> maps) is string fileProblem)
        {
            return UsageCheckedAction.Unusable(fileProblem);
        }
        // One limits object serves every level, but each search counts its own time: ten levels at
        // 60 seconds may take about ten minutes.
        var limits = new SolveLimits(TimeSpan.FromSeconds(seconds), parseResult.GetValue(MemoryOption), threads);
        FileInfo? solutions = parseResult.GetValue(SolutionsOption);
        if (parseResult.GetValue(AllOption))
        {
            return SolveAll(maps, solver, limits, solutions);
        }
        // The level number is read only on this path, so an out-of-range --level does no harm
        // beside --all.
        return SolveOne(maps, parseResult.GetValue(LevelOption), solver, limits, solutions);
    }

    private static int SolveOne(IReadOnlyList<LevelEntry> maps, int level, string solver, SolveLimits limits, FileInfo? solutions)
    {
        if (level < 1 || level > maps.Count)
        {
            return UsageCheckedAction.Unusable($"Level {level} is not in the file, which holds {maps.Count} level{(maps.Count == 1 ? "" : "s")}.");
        }
        SolveOutcome outcome;
        try
        {
            // Level numbers count from 1 and the list from 0. Map and the solver both report an
            // unusable map as ArgumentException, which ends the command before anything is printed
            // or saved.
            outcome = SolveOutcome.Run(Map(maps[level - 1]), solver, limits);
        }
        catch (ArgumentException e)
        {
            return UsageCheckedAction.Unusable($"Level {level} cannot be solved as given: {e.Message}");
        }
        Console.Out.WriteLine(outcome.Result);
        if (outcome.StopReason is string reason)
        {
            Console.Out.WriteLine(reason);
        }
        Console.Out.WriteLine(outcome.Info);
        // The result is already printed by now, so a failed write loses only the file, yet it
        // turns the exit code into 2 even for a solved level.
        if (solutions != null && WriteSolutions(solutions, [outcome.Result]) is string writeProblem)
        {
            return UsageCheckedAction.Unusable(writeProblem);
        }
        return outcome.Solved ? 0 : 1;
    }

    private static int SolveAll(IReadOnlyList<LevelEntry> maps, string solver, SolveLimits limits, FileInfo? solutions)
    {
        // Slot i belongs to level i + 1 and stays null when that level is rejected, which keeps
        // the table and the solutions file in step with the level file.
        var outcomes = new SolveOutcome?[maps.Count];
        var rejections = new List<string>();
        // Levels are solved one after another; the threads work inside a single search. Start
        // returns only when the loop has ended, so the outcomes are complete below.
        AnsiConsole.Progress().Start(progress =>
        {
            ProgressTask task = progress.AddTask("Solving", maxValue: maps.Count);
            for (int i = 0; i < maps.Count; i++)
            {
                try
                {
                    outcomes[i] = SolveOutcome.Run(Map(maps[i]), solver, limits);
                }
                catch (ArgumentException e)
                {
                    // Kept for later, because writing to the console now would break into the live
                    // progress bar.
                    rejections.Add($"Level {i + 1} cannot be solved as given: {e.Message}");
                }
                // Placed after the catch so that a rejected level also moves the bar on.
                task.Increment(1);
            }
        });
        AnsiConsole.Write(SolveTable.Of(outcomes));
        foreach (string rejection in rejections)
        {
            Console.Error.WriteLine(rejection);
        }
        if (solutions != null && WriteSolutions(solutions, [.. outcomes.Select(outcome => outcome?.Result ?? UnusableMapWord)]) is string writeProblem)
        {
            return UsageCheckedAction.Unusable(writeProblem);
        }
        if (solutions != null)
        {
            Console.Out.WriteLine($"Solutions written to {solutions.FullName}");
        }
        // Tested before the solved check: a rejection outranks an unsolved level, and past this
        // point no outcome is null, which the "!" below relies on.
        if (rejections.Count > 0)
        {
            return UsageCheckedAction.UnusableInput;
        }
        return outcomes.All(outcome => outcome!.Solved) ? 0 : 1;
    }

    /// <summary>The level's rows padded to one width, for the solvers.</summary>
    /// <exception cref="ArgumentException">The level's map could not be read.</exception>
    private static string[] Map(LevelEntry level) =>
        level.Rows.Count > 0 ? level.PaddedRows() : throw new ArgumentException($"its map cannot be read: {level.Problem}.");

    /// <summary>Writes the lines through a temporary file, so a failed write leaves no half file; null when written.</summary>
    private static string? WriteSolutions(FileInfo file, IEnumerable<string> lines)
    {
        // Lies in the target's own folder, so the move is a rename there rather than a copy across
        // drives. An existing file of this name is overwritten.
        string temporary = file.FullName + ".tmp";
        try
        {
            File.WriteAllLines(temporary, lines);
            File.Move(temporary, file.FullName, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // Does not throw when the temporary file was never created, as after a refused
                // write.
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The message below already says the write failed.
            }
            return $"Cannot write the solutions to {file.FullName}: {e.Message}";
        }
    }

    /// <summary>
    /// Picks the largest unit that divides the count exactly, so nothing is rounded: 536870912 is
    /// no multiple of 2^30 but is one of 2^20 and gives "512 MiB", while 65536 gives "65,536
    /// bytes". SolveOutcome uses it to name the memory budget that stopped a search.
    /// </summary>
    internal static string Bytes(long bytes) => bytes % (1L << 30) == 0 ? $"{bytes >> 30} GiB"
        : bytes % (1L << 20) == 0 ? $"{bytes >> 20} MiB"
        : $"{bytes.ToString("N0", CultureInfo.InvariantCulture)} bytes";
}
