using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using Spectre.Console;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound solve FILE": solves one level of a level file, or all of them, and prints the result.
/// Exit code 0 when every level was solved, 1 when one was not, 2 when the input cannot be used.
/// </summary>
public static class SolveCommand
{
    public const string PushSolver = "push";
    public const string StepSolver = "step";

    private const int UnusableInput = 2;

    private static readonly Argument<FileInfo> FileArgument = new("file")
    {
        Description = "A level file in the game's layout, or a file of plain maps separated by blank lines.",
    };

    private static readonly Option<int> LevelOption = new("--level")
    {
        Description = "The level to solve, counting from 1.",
        DefaultValueFactory = _ => 1,
    };

    private static readonly Option<string> SolverOption = new("--solver")
    {
        Description = "push: the fewest pushes, with pruning; step: the fewest steps, plain breadth-first.",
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

    private static readonly Option<SolveFileFormat> FormatOption = new("--format")
    {
        Description = "auto: the game's layout when a line begins with \"Solver date:\", else plain maps; "
            + "game: six header lines, then per level its map, solution and notes; "
            + "plain: maps separated by blank lines, lines beginning with \";\" skipped.",
        DefaultValueFactory = _ => SolveFileFormat.Auto,
    };

    public static Command Create()
    {
        var command = new Command(
            "solve",
            "Solve a level with the push solver or the step solver. Prints the move string, or OVERTIME, "
            + "UNSOLABLE or \"No solution\", on the first line, then the search's figures. "
            + "Exit code 0 when every level was solved, 1 otherwise, 2 for unusable input.");
        command.Arguments.Add(FileArgument);
        command.Options.Add(LevelOption);
        command.Options.Add(SolverOption);
        command.Options.Add(AllOption);
        command.Options.Add(TimeLimitOption);
        command.Options.Add(FormatOption);
        command.Action = new SolveAction();
        return command;
    }

    /// <summary>Runs even when the command line has errors, so that those end with the usage exit code.</summary>
    private sealed class SolveAction : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            if (parseResult.Errors.Count > 0)
            {
                foreach (var error in parseResult.Errors)
                {
                    Console.Error.WriteLine(error.Message);
                }
                return UnusableInput;
            }
            return Run(parseResult);
        }
    }

    private static int Run(ParseResult parseResult)
    {
        FileInfo file = parseResult.GetValue(FileArgument)!;
        string solver = parseResult.GetValue(SolverOption) ?? PushSolver;
        double seconds = parseResult.GetValue(TimeLimitOption);
        if (solver is not (PushSolver or StepSolver))
        {
            return Unusable($"Unknown solver \"{solver}\": use {PushSolver} or {StepSolver}.");
        }
        if (UsageCheckedAction.SecondsProblem("time limit", seconds) is string secondsProblem)
        {
            return Unusable(secondsProblem);
        }
        if (!file.Exists)
        {
            return Unusable($"No such file: {file.FullName}");
        }
        IReadOnlyList<string[]> maps;
        try
        {
            maps = SolveLevelFile.ReadMaps(File.ReadAllText(file.FullName), parseResult.GetValue(FormatOption));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable($"Cannot read {file.FullName}: {e.Message}");
        }
        if (maps.Count == 0)
        {
            return Unusable($"No level map found in {file.FullName}.");
        }
        TimeSpan timeLimit = TimeSpan.FromSeconds(seconds);
        return parseResult.GetValue(AllOption)
            ? SolveAll(maps, solver, timeLimit)
            : SolveOne(maps, parseResult.GetValue(LevelOption), solver, timeLimit);
    }

    private static int SolveOne(IReadOnlyList<string[]> maps, int level, string solver, TimeSpan timeLimit)
    {
        if (level < 1 || level > maps.Count)
        {
            return Unusable($"Level {level} is not in the file, which holds {maps.Count} level{(maps.Count == 1 ? "" : "s")}.");
        }
        SolveOutcome outcome;
        try
        {
            outcome = SolveOutcome.Run(maps[level - 1], solver, timeLimit);
        }
        catch (ArgumentException e)
        {
            return Unusable($"Level {level} cannot be solved as given: {e.Message}");
        }
        Console.Out.WriteLine(outcome.Result);
        Console.Out.WriteLine(outcome.Info);
        return outcome.Solved ? 0 : 1;
    }

    private static int SolveAll(IReadOnlyList<string[]> maps, string solver, TimeSpan timeLimit)
    {
        var outcomes = new SolveOutcome?[maps.Count];
        var rejections = new List<string>();
        AnsiConsole.Progress().Start(progress =>
        {
            ProgressTask task = progress.AddTask("Solving", maxValue: maps.Count);
            for (int i = 0; i < maps.Count; i++)
            {
                try
                {
                    outcomes[i] = SolveOutcome.Run(maps[i], solver, timeLimit);
                }
                catch (ArgumentException e)
                {
                    rejections.Add($"Level {i + 1} cannot be solved as given: {e.Message}");
                }
                task.Increment(1);
            }
        });
        AnsiConsole.Write(SolveTable.Of(outcomes));
        foreach (string rejection in rejections)
        {
            Console.Error.WriteLine(rejection);
        }
        if (rejections.Count > 0)
        {
            return UnusableInput;
        }
        return outcomes.All(outcome => outcome!.Solved) ? 0 : 1;
    }

    private static int Unusable(string message)
    {
        Console.Error.WriteLine(message);
        return UnusableInput;
    }
}
