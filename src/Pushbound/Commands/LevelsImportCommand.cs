/*
 * Runs one import from parsed command line to exit code. Create attaches the static argument and
 * options to the command, and Run later looks their values up through those same objects. Run goes
 * from cheap checks to costly work: time limit, file, parsing and map count come first, then
 * solving under a progress bar, then writing. Input that fails a check ends the run through
 * UsageCheckedAction.Unusable before any solving starts. LeftOutTable serves both endings that
 * have maps to report, nothing solved and only some solved.
 */
using System.CommandLine;
using System.Globalization;
using Pushbound.Levels.Files;
using Pushbound.Levels.Import;
using Pushbound.Puzzle.Files;
using Spectre.Console;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound levels import FILE --out OUT": solves every map of a plain collection and writes the
/// solved ones as a level file the game reads. Exit code 0 when every map was written, 1 when some were
/// left out, 2 when the input is not a usable level collection.
/// </summary>
public static class LevelsImportCommand
{
    private static readonly Argument<FileInfo> FileArgument = new("file") { Description = "A level collection: maps separated by blank lines." };
    private static readonly Option<FileInfo> OutOption = new("--out") { Description = "The level file to write.", Required = true };
    private static readonly Option<double> TimeLimitOption = new("--time-limit") { Description = "Seconds the solver may spend on one map.", DefaultValueFactory = _ => 10 };
    private static readonly Option<int> WorkersOption = new("--workers") { Description = "Maps solved at once.", DefaultValueFactory = _ => Environment.ProcessorCount };

    public static Command Create()
    {
        var command = new Command("import", "Solve the maps of a plain level collection and write them as a level file the game reads. " + LevelFileLimits.ImportHelp);
        command.Arguments.Add(FileArgument);
        command.Options.Add(OutOption);
        command.Options.Add(TimeLimitOption);
        command.Options.Add(WorkersOption);
        command.Action = new UsageCheckedAction(Run);
        return command;
    }

    private static int Run(ParseResult parse)
    {
        FileInfo file = parse.GetValue(FileArgument)!;
        FileInfo output = parse.GetValue(OutOption)!;
        double seconds = parse.GetValue(TimeLimitOption);
        if (UsageCheckedAction.SecondsProblem("time limit", seconds) is string secondsProblem)
        {
            return UsageCheckedAction.Unusable(secondsProblem);
        }
        if (!file.Exists)
        {
            return UsageCheckedAction.Unusable($"No such file: {file.FullName}");
        }
        // Reading and parsing share one try, but their failures are worded differently: a
        // LevelInputException message is passed on as it stands, while a
        // NotALevelCollectionException message gets the file name put in front.
        LevelFileContents contents;
        try
        {
            contents = CollectionText.Read(LevelFileLimits.Read(file), LevelFileLimits.Reading);
        }
        catch (LevelInputException e)
        {
            return UsageCheckedAction.Unusable(e.Message);
        }
        catch (NotALevelCollectionException e)
        {
            return UsageCheckedAction.Unusable($"{file.Name} is not a level collection. {e.Message}");
        }
        // The count is checked before the solver starts, so an oversized collection costs no
        // solving time. A count equal to MaxLevels is still accepted.
        if (contents.LevelCount > LevelFileLimits.MaxLevels)
        {
            return UsageCheckedAction.Unusable(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{file.Name}: {contents.LevelCount:N0} maps; a collection may hold at most {LevelFileLimits.MaxLevels:N0}."));
        }
        IReadOnlyList<LevelEntry> maps = contents.Levels;
        // The UTC day is taken once, before solving, so the importer and the file header carry the
        // same date even when the run passes midnight.
        DateOnly date = DateOnly.FromDateTime(DateTime.UtcNow);
        // Assigned inside the progress callback. Start runs that callback to its end before it
        // returns, so the null placeholder is gone by the time the result is read below.
        ImportResult result = null!;
        AnsiConsole.Progress().Start(progress =>
        {
            ProgressTask task = progress.AddTask("Solving", maxValue: maps.Count);
            result = new LevelImporter(TimeSpan.FromSeconds(seconds), parse.GetValue(WorkersOption)).Import(maps, date, () => task.Increment(1));
        });
        // Having no solved map at all counts as unusable input rather than a partial success. The
        // return comes before the output folder is created, so a level file already at that path
        // stays as it was.
        if (result.Levels.Count == 0)
        {
            AnsiConsole.Write(LeftOutTable(result));
            return UsageCheckedAction.Unusable($"None of the {maps.Count} maps of {file.Name} could be solved and written; nothing was written.");
        }
        string day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string[] header =
        [
            "Imported from " + file.Name,
            "Importer: pushbound levels import",
            string.Create(CultureInfo.InvariantCulture, $"Solved by the push solver with a limit of {seconds} s per map"),
            "Date: " + day,
            string.Create(CultureInfo.InvariantCulture, $"Levels: {result.Levels.Count} of {maps.Count} maps"),
            "Maps the solver did not solve in time are left out.",
        ];
        // Creates a missing output folder first, because WriteAllText does not, and then replaces
        // a file that already exists. Only I/O and access errors become a usage message; other
        // exceptions pass through.
        try
        {
            output.Directory?.Create();
            File.WriteAllText(output.FullName, LevelFileWriter.Write(header, result.Levels));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return UsageCheckedAction.Unusable($"Cannot write {output.FullName}: {e.Message}");
        }
        Console.Out.WriteLine($"Wrote {result.Levels.Count} of {maps.Count} levels to {output.FullName}.");
        // The level file is already written here, so the exit code tells a script whether it is
        // complete: 0 for all maps, 1 when LeftOut has entries.
        if (result.LeftOut.Count == 0)
        {
            return 0;
        }
        AnsiConsole.Write(LeftOutTable(result));
        return 1;
    }

    private static Table LeftOutTable(ImportResult result)
    {
        var table = new Table().Title("Left out").AddColumn("Map").AddColumn("Reason");
        foreach ((int number, string reason) in result.LeftOut)
        {
            // Spectre.Console reads square brackets in a cell as markup, so the reason is escaped;
            // the number is formatted from an integer and needs no escaping.
            table.AddRow(number.ToString(CultureInfo.InvariantCulture), Markup.Escape(reason));
        }
        return table;
    }
}
