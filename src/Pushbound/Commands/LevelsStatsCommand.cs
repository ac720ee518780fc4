/*
 * Measures catalogues one after another and prints their figures as text tables. Run checks the
 * limits, picks the catalogues from the given files or from a configuration, and passes each one
 * to a single shared CatalogueMeasurer. The measures go through CatalogueFigures to
 * CatalogueFiguresTable, which lays out the text. Tables go to standard output and problems to
 * standard error, so redirected output holds tables only. A problem in one catalogue does not stop
 * the next; it only turns the final exit code to 1.
 */
using System.CommandLine;
using Pushbound.Game.Levels;
using Pushbound.Levels.Statistics;
using Pushbound.Levels.Verification;
using Spectre.Console;
using FileInfo = System.IO.FileInfo;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound levels stats [FILE…]": the figures of every level and of every 25 levels of both shipped
/// catalogues (or of the given files, read as one catalogue): boxes, pushes, moves, the detour ratio,
/// goals in one cluster, boxes on goals at the start, open floor and the solver's search size, and the
/// largest step of the curve. Exit code 0, 1 when a level cannot be read or solved, 2 for unusable input.
/// </summary>
public static class LevelsStatsCommand
{
    /// <summary>
    /// ZeroOrMore lets the parser accept an empty list, which Run takes as the request for the
    /// configured catalogues.
    /// </summary>
    private static readonly Argument<FileInfo[]> FilesArgument = new("files") { Description = "Level files in the game's layout, read as one catalogue; both shipped catalogues when none is given.", Arity = ArgumentArity.ZeroOrMore };
    /// <summary>
    /// Read only when no level files are given; with files on the command line its value is not
    /// looked at. When absent it is null, and that null is passed on to
    /// CatalogueSources.Configured.
    /// </summary>
    private static readonly Option<FileInfo> ConfigOption = new("--config") { Description = "A configuration file whose two catalogues are measured instead." };
    private static readonly Option<bool> PerLevelOption = new("--per-level") { Description = "Also list every level's figures." };
    private static readonly Option<double> SolverLimitOption = new("--solver-limit") { Description = "Seconds the push solver may spend on one level.", DefaultValueFactory = _ => 30 };
    private static readonly Option<int> SolverMemoryOption = new("--solver-memory") { Description = "Megabytes of positions the push solver may store for one level.", DefaultValueFactory = _ => 1024 };
    private static readonly Option<int> WorkersOption = new("--workers") { Description = "Levels solved at once.", DefaultValueFactory = _ => Environment.ProcessorCount };

    public static Command Create()
    {
        var command = new Command("stats", "Measure level files: difficulty, boxes, pushes, detours, goal clusters, open floor and search size per level and per 25 levels, and the largest steps between neighbouring levels. " + LevelFileLimits.Help);
        command.Arguments.Add(FilesArgument);
        command.Options.Add(ConfigOption);
        command.Options.Add(PerLevelOption);
        command.Options.Add(SolverLimitOption);
        command.Options.Add(SolverMemoryOption);
        command.Options.Add(WorkersOption);
        command.Action = new UsageCheckedAction(Run);
        return command;
    }

    private static int Run(ParseResult parse)
    {
        double seconds = parse.GetValue(SolverLimitOption);
        if (UsageCheckedAction.SecondsProblem("solver limit", seconds) is string secondsProblem)
        {
            return UsageCheckedAction.Unusable(secondsProblem);
        }
        int workers = parse.GetValue(WorkersOption);
        if (UsageCheckedAction.WorkersProblem(workers) is string workersProblem)
        {
            return UsageCheckedAction.Unusable(workersProblem);
        }
        int memory = parse.GetValue(SolverMemoryOption);
        // The range is 1 to 65536 megabytes, both ends included.
        if (memory is < 1 or > 64 * 1024)
        {
            return UsageCheckedAction.Unusable("The solver's memory must lie within 1 MB to 64 GB.");
        }
        FileInfo[] given = parse.GetValue(FilesArgument) ?? [];
        IReadOnlyList<CatalogueSources.Catalogue> catalogues;
        try
        {
            // Given files form a single catalogue however many there are, so three files yield one
            // set of tables, not three.
            catalogues = given.Length > 0 ? [CatalogueSources.Given(given)] : CatalogueSources.Configured(parse.GetValue(ConfigOption));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or GameConfigException or LevelInputException)
        {
            return UsageCheckedAction.Unusable(e.Message);
        }
        // Seconds and megabytes are converted here, after their checks. The cast to long must come
        // before the shift: 65536 megabytes shifted by 20 is 2 to the power 36, far beyond an int.
        var measurer = new CatalogueMeasurer(TimeSpan.FromSeconds(seconds), workers) { SolverMemoryBudget = (long)memory << 20 };
        bool clean = true;
        foreach (CatalogueSources.Catalogue catalogue in catalogues)
        {
            // Both start empty because the compiler cannot tell that the progress callback below
            // assigns them; either branch replaces them before they are used.
            IReadOnlyList<LevelMeasures> levels = [];
            IReadOnlyList<string> problems = [];
            if (Console.IsOutputRedirected)
            {
                // Written to a file or a pipe: the tables alone, ready to paste.
                (levels, problems) = measurer.Measure(catalogue.Files);
            }
            else
            {
                AnsiConsole.Progress().Start(progress =>
                {
                    // The catalogue name is escaped because a task description is parsed as
                    // markup. The bar's maximum of 1 holds only until the first progress report
                    // brings the real total.
                    ProgressTask task = progress.AddTask("Measuring " + Markup.Escape(catalogue.Name), maxValue: 1);
                    (levels, problems) = measurer.Measure(catalogue.Files, (done, total) => { task.MaxValue = total; task.Value = done; });
                });
            }
            // Built even when there were problems, so the levels that could be measured still get
            // their table.
            var figures = new CatalogueFigures(catalogue.Name, levels);
            Console.Out.WriteLine(CatalogueFiguresTable.Groups(figures));
            if (parse.GetValue(PerLevelOption))
            {
                Console.Out.WriteLine(CatalogueFiguresTable.PerLevel(figures));
            }
            foreach (string problem in problems)
            {
                Console.Error.WriteLine(problem);
            }
            // Once false, this stays false: a later catalogue without problems cannot hide an
            // earlier failure, yet every catalogue is still measured and printed.
            clean &= problems.Count == 0;
        }
        return clean ? 0 : 1;
    }
}
