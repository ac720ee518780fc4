/*
 * Checks all chosen catalogues in one verifier run and reports the outcome. Run validates the
 * limits, gathers the catalogues, and flattens their files into one list so that a single progress
 * bar and worker pool setting cover them. Afterwards it uses each file's position in that list to
 * hand the measured levels back to their catalogue and print a figures table for each. The failure
 * table and the exit code come last, from the report as a whole.
 */
using System.CommandLine;
using System.Globalization;
using Pushbound.Game.Levels;
using Pushbound.Levels;
using Pushbound.Levels.Statistics;
using Pushbound.Levels.Verification;
using Spectre.Console;
using FileInfo = System.IO.FileInfo;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound levels verify [FILE…]": checks every level of the given level files, or of both shipped
/// catalogues when no file is given, and prints a table of what fails. Exit code 0 when everything
/// passes, 1 when a check fails, 2 when a file cannot be read.
/// </summary>
public static class LevelsVerifyCommand
{
    private static readonly Argument<FileInfo[]> FilesArgument = new("files") { Description = "Level files in the game's layout; both shipped catalogues when none is given.", Arity = ArgumentArity.ZeroOrMore };
    private static readonly Option<double> SolverLimitOption = new("--solver-limit") { Description = "Seconds the push solver may spend on one level.", DefaultValueFactory = _ => 30 };
    private static readonly Option<FileInfo> ConfigOption = new("--config") { Description = "A configuration file whose two catalogues are checked instead, its level files named relative to its folder (\"Levels/normal-01\" is Levels/normal-01.txt)." };
    /// <summary>
    /// Given in megabytes; Run accepts 1 to 65536 and hands the verifier the amount in bytes.
    /// </summary>
    private static readonly Option<int> SolverMemoryOption = new("--solver-memory") { Description = "Megabytes of positions the push solver may store for one level.", DefaultValueFactory = _ => 1024 };
    private static readonly Option<int> WorkersOption = new("--workers") { Description = "Levels solved at once.", DefaultValueFactory = _ => Environment.ProcessorCount };

    public static Command Create()
    {
        var command = new Command("verify", "Check level files: the game reads them, their solutions play and push as few times as possible, no level repeats. " + LevelFileLimits.Help);
        command.Arguments.Add(FilesArgument);
        command.Options.Add(SolverLimitOption);
        command.Options.Add(ConfigOption);
        command.Options.Add(SolverMemoryOption);
        command.Options.Add(WorkersOption);
        command.Action = new UsageCheckedAction(Run);
        return command;
    }

    private static int Run(ParseResult parse)
    {
        int memory = parse.GetValue(SolverMemoryOption);
        if (memory is < 1 or > 64 * 1024)
        {
            return UsageCheckedAction.Unusable("The solver's memory must lie within 1 MB to 64 GB.");
        }
        FileInfo[] given = parse.GetValue(FilesArgument) ?? [];
        double seconds = parse.GetValue(SolverLimitOption);
        if (UsageCheckedAction.SecondsProblem("solver limit", seconds) is string secondsProblem)
        {
            return UsageCheckedAction.Unusable(secondsProblem);
        }
        if (UsageCheckedAction.WorkersProblem(parse.GetValue(WorkersOption)) is string workersProblem)
        {
            return UsageCheckedAction.Unusable(workersProblem);
        }
        IReadOnlyList<CatalogueSources.Catalogue> catalogues;
        try
        {
            // Files on the command line take precedence and leave --config unread. Both ways yield
            // a list of catalogues, so the code below needs no separate case for them.
            catalogues = given.Length > 0 ? [CatalogueSources.Given(given)] : CatalogueSources.Configured(parse.GetValue(ConfigOption));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or GameConfigException or LevelInputException)
        {
            return UsageCheckedAction.Unusable(e.Message);
        }
        // The order matters: the verifier reports a level's file by its position, and the loop
        // over the catalogues below counts through the same order. Sorting or filtering this list
        // would assign levels to the wrong catalogue.
        List<VerifiedFile> files = [.. catalogues.SelectMany(catalogue => catalogue.Files)];
        // True also for catalogues named through --config. Only then does the verifier get
        // LevelLimits.MaxSide as a side limit; for files given by hand it gets null.
        bool catalogue = given.Length == 0;
        var verifier = new LevelVerifier(TimeSpan.FromSeconds(seconds), parse.GetValue(WorkersOption), catalogue ? LevelLimits.MaxSide : null) { SolverMemoryBudget = (long)memory << 20 };
        // Set by the progress callback below, which has finished when Start returns.
        VerificationReport report = null!;
        AnsiConsole.Progress().Start(progress =>
        {
            ProgressTask task = progress.AddTask("Verifying", maxValue: 1);
            // Progress arrives through two callbacks, one for the levels done and one for the
            // total, which replaces the provisional maximum of 1.
            report = verifier.Verify(files, done => task.Value = done, total => task.MaxValue = total);
        });
        // Each catalogue owns a half-open range of file positions. With catalogues of 3 and 2
        // files the ranges are 0 to 3 and 3 to 5, so a level with File 3 belongs to the second.
        // Moving first to end keeps the ranges free of gaps and overlaps.
        int first = 0;
        foreach (CatalogueSources.Catalogue each in catalogues)
        {
            int end = first + each.Files.Count;
            // Printed before the verdict, so the figures appear whether or not the checks passed.
            Console.Out.WriteLine(CatalogueFiguresTable.Groups(new CatalogueFigures(each.Name,
                [.. report.Measured.Where(level => level.File >= first && level.File < end).Select(level => level.Measures)])));
            first = end;
        }
        // The shared start of both closing lines; the invariant culture keeps a decimal point in
        // the seconds.
        string summary = string.Create(CultureInfo.InvariantCulture, $"{report.Levels} levels in {report.Files} files checked in {report.Elapsed.TotalSeconds:F1} s");
        if (report.Passed)
        {
            Console.Out.WriteLine(summary + ": all pass.");
            return 0;
        }
        // The width is only ever raised: a profile already wider than 200 columns keeps its width.
        // This has to happen before the table is written, as the layout uses the width at that
        // moment.
        if (Console.IsOutputRedirected)
        {
            // Written to a file or a pipe: wide enough that no finding is wrapped mid-sentence.
            AnsiConsole.Profile.Width = Math.Max(AnsiConsole.Profile.Width, 200);
        }
        var table = new Table().Title("Failures").AddColumn("File").AddColumn("Level").AddColumn("Check").AddColumn("Found");
        foreach (VerificationFailure failure in report.Failures)
        {
            // A level number of 0 is shown as "-", for a finding that names no level. The text
            // cells are escaped so that square brackets in them are not read as markup.
            table.AddRow(Markup.Escape(failure.File), failure.Level == 0 ? "-" : failure.Level.ToString(CultureInfo.InvariantCulture), Markup.Escape(failure.Check), Markup.Escape(failure.Detail));
        }
        AnsiConsole.Write(table);
        // Only a count of exactly 1 gets the singular "failure".
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{summary}: {report.Failures.Count} failure{(report.Failures.Count == 1 ? "" : "s")}."));
        return 1;
    }
}
