/*
 * Turns the filter, curve and solver options into one MergeSettings and hands it, with the texts
 * of the level files, to LevelMerger. Run checks the options first, then reads all input files
 * into memory, and only then starts the long solving step, so mistakes on the command line show up
 * early. The merged levels go to GeneratedLevelOutput, which adds and reads its own options, and
 * Summary prints the figures after a successful write. TryPair parses the two curve options.
 * Findings about single levels go to standard error and do not change the exit code.
 */
using System.CommandLine;
using System.Globalization;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Merging;
using Spectre.Console;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound levels merge FILE… --out OUT": builds one catalogue out of level files, every level solved
/// again, repeats dropped, filtered by difficulty, boxes, pushes and search size, the count spread evenly
/// over the difficulty range, easiest first. Exit code 0 when the count was met, 1 when fewer levels
/// passed, 2 when an input cannot be read.
/// </summary>
public static class LevelsMergeCommand
{
    private static readonly Argument<FileInfo[]> FilesArgument = new("files") { Description = "Level files in the game's layout.", Arity = ArgumentArity.OneOrMore };
    /// <summary>
    /// Null has a meaning of its own here: no count was asked for, so Run skips the check for too
    /// few levels at its end.
    /// </summary>
    private static readonly Option<int?> CountOption = new("--count") { Description = "How many levels to keep, spread evenly over the difficulty range; every level that passes when left out." };
    /// <summary>
    /// Without a default factory an absent option reads as 0, which serves as no lower bound. The
    /// same holds for --min-pushes and --min-detour.
    /// </summary>
    private static readonly Option<double> MinDifficultyOption = new("--min-difficulty") { Description = "Keep only levels at least this difficult." };
    /// <summary>
    /// Nullable so that an absent option can be told from a given 0. Run replaces null with the
    /// largest value of the type, as it does for the other upper limits.
    /// </summary>
    private static readonly Option<double?> MaxDifficultyOption = new("--max-difficulty") { Description = "Keep only levels below this difficulty." };
    private static readonly Option<int> MinBoxesOption = new("--min-boxes") { Description = "Keep only levels with at least this many boxes.", DefaultValueFactory = _ => 1 };
    private static readonly Option<int?> MaxBoxesOption = new("--max-boxes") { Description = "Keep only levels with at most this many boxes." };
    private static readonly Option<int> MinPushesOption = new("--min-pushes") { Description = "Keep only levels whose fewest pushes are at least this many." };
    private static readonly Option<int?> MaxStatesOption = new("--max-states") { Description = "Keep only levels the push solver solves within this many positions, so checking them stays quick." };
    private static readonly Option<int?> MaxPushesOption = new("--max-pushes") { Description = "Keep only levels whose fewest pushes are at most this many." };
    private static readonly Option<double> MinDetourOption = new("--min-detour") { Description = "Leave out levels of two or more boxes whose pushes stay below this many times the push lower bound." };
    private static readonly Option<bool> SpreadGoalsOption = new("--spread-goals") { Description = "Leave out levels of two or more boxes whose goals form one cluster." };
    private static readonly Option<bool> ByPushesOption = new("--by-pushes") { Description = "Spread the picks over the pushes (evenly on a logarithmic scale) and sort by pushes, instead of by difficulty." };
    /// <summary>
    /// One --exclude takes several files, as in "--exclude a.txt b.txt". File names that follow it
    /// therefore belong to it, so the files to merge are best placed before it.
    /// </summary>
    private static readonly Option<FileInfo[]> ExcludeOption = new("--exclude") { Description = "Level files whose levels are left out (up to rotation and mirroring), such as another catalogue.", AllowMultipleArgumentsPerToken = true };
    private static readonly Option<bool> FitPortraitOption = new("--fit-portrait") { Description = "Give maps more than one row taller than wide a quarter turn, so the board leaves room for the title and the controls on the portrait window." };
    private static readonly Option<string?> CurveOption = new("--curve") { Description = "FIRST:LAST, the pushes the first and the last of --count picks aim at: the picks then climb without cliffs, on a geometric curve between them, each at most 1.25 times and at most 8 more pushes than the one before and a box count at most one apart, none repeating a room or a solution of another pick or of the levels left out, sorted by difficulty." };
    private static readonly Option<string?> BoxCurveOption = new("--box-curve") { Description = "FIRST:LAST, the box counts the first and the last pick of a climb aim at (on a straight line between them)." };
    private static readonly Option<FileInfo?> AfterOption = new("--after") { Description = "A level file the climb follows, such as the lessons: its first pick keeps the neighbour rules with the file's last level and is at least as difficult, and no pick repeats the file's levels." };
    private static readonly Option<bool> KeepOrderOption = new("--keep-order") { Description = "Keep the levels that pass in the order read, picking and sorting nothing (to join files already in order)." };
    private static readonly Option<bool> PusherOffGoalsOption = new("--pusher-off-goals") { Description = "Move a pusher that starts on a goal to the first cell of its region that is no goal; leave the level out when its region holds goals alone." };
    /// <summary>
    /// Counted in megabytes here, while MergeSettings takes bytes; Run checks the range and
    /// converts.
    /// </summary>
    private static readonly Option<int> SolverMemoryOption = new("--solver-memory") { Description = "Megabytes of positions the solver may store for one level.", DefaultValueFactory = _ => 1024 };
    private static readonly Option<double> SolverLimitOption = new("--solver-limit") { Description = "Seconds the push solver may spend on one level.", DefaultValueFactory = _ => 60 };
    private static readonly Option<int> WorkersOption = new("--workers") { Description = "Levels solved at once.", DefaultValueFactory = _ => Environment.ProcessorCount };

    public static Command Create()
    {
        var command = new Command("merge", "Build one catalogue out of level files: solved again, repeats dropped, filtered, spread over the difficulty range, easiest first. " + LevelFileLimits.Help);
        command.Arguments.Add(FilesArgument);
        // The parser knows only the options added here, so a new option needs an entry in this
        // array as well as its field above.
        foreach (Option option in new Option[] { CountOption, MinDifficultyOption, MaxDifficultyOption, MinBoxesOption, MaxBoxesOption, MinPushesOption, MaxPushesOption, MinDetourOption, SpreadGoalsOption, ByPushesOption, ExcludeOption, MaxStatesOption, FitPortraitOption, CurveOption, BoxCurveOption, AfterOption, KeepOrderOption, PusherOffGoalsOption, SolverLimitOption, SolverMemoryOption, WorkersOption })
        {
            command.Options.Add(option);
        }
        // Adds the options that GeneratedLevelOutput.Read looks up at the start of Run; the two
        // calls belong together.
        GeneratedLevelOutput.AddOptions(command);
        command.Action = new UsageCheckedAction(Run);
        return command;
    }

    private static int Run(ParseResult parse)
    {
        // The output options are judged before anything is read or solved, so a bad one does not
        // surface only after a long merge. A null output comes with a message in outputProblem.
        GeneratedLevelOutput? output = GeneratedLevelOutput.Read(parse, out string? outputProblem);
        if (output is null)
        {
            return UsageCheckedAction.Unusable(outputProblem!);
        }
        double seconds = parse.GetValue(SolverLimitOption);
        if (UsageCheckedAction.SecondsProblem("solver limit", seconds) is string secondsProblem)
        {
            return UsageCheckedAction.Unusable(secondsProblem);
        }
        // TryPair returns true with a null pair for an absent option, so reaching the message
        // means that at least one option was given and could not be used. "9:46" becomes (9, 46),
        // while "9" and "0:46" are refused.
        if (!TryPair(parse.GetValue(CurveOption), out (double, double)? curve) || !TryPair(parse.GetValue(BoxCurveOption), out (double, double)? boxCurve))
        {
            return UsageCheckedAction.Unusable("--curve and --box-curve take two numbers, FIRST:LAST, such as 9:46.");
        }
        int solverMemory = parse.GetValue(SolverMemoryOption);
        // The upper bound is 64 * 1024 = 65536 megabytes, and both ends are allowed.
        if (solverMemory is < 1 or > 64 * 1024)
        {
            return UsageCheckedAction.Unusable("The solver's memory must lie within 1 MB to 64 GB.");
        }
        // Absent upper limits become double.MaxValue or int.MaxValue, so the merger compares
        // against plain numbers and needs no null case for them. The memory budget is widened to
        // long before the shift by 20 turns megabytes into bytes: the default 1024 gives
        // 1,073,741,824, and 65536 megabytes would not fit an int.
        var settings = new MergeSettings
        {
            Count = parse.GetValue(CountOption),
            MinDifficulty = parse.GetValue(MinDifficultyOption),
            MaxDifficulty = parse.GetValue(MaxDifficultyOption) ?? double.MaxValue,
            MinBoxes = parse.GetValue(MinBoxesOption),
            MaxBoxes = parse.GetValue(MaxBoxesOption) ?? int.MaxValue,
            MinPushes = parse.GetValue(MinPushesOption),
            MaxPushes = parse.GetValue(MaxPushesOption) ?? int.MaxValue,
            MinDetourRatio = parse.GetValue(MinDetourOption),
            SpreadGoals = parse.GetValue(SpreadGoalsOption),
            ByPushes = parse.GetValue(ByPushesOption),
            MaxStates = parse.GetValue(MaxStatesOption) ?? int.MaxValue,
            FitPortrait = parse.GetValue(FitPortraitOption),
            PushCurve = curve,
            BoxCurve = boxCurve,
            KeepOrder = parse.GetValue(KeepOrderOption),
            PusherOffGoals = parse.GetValue(PusherOffGoalsOption),
            SolverMemoryBudget = (long)solverMemory << 20,
            SolverTimeLimit = TimeSpan.FromSeconds(seconds),
            Workers = parse.GetValue(WorkersOption),
        };
        // Validate is passed as a method rather than called here, so SettingsProblem runs it
        // together with the check of the worker count. A string result is the message to show;
        // null lets the run go on.
        if (UsageCheckedAction.SettingsProblem(parse.GetValue(WorkersOption), settings.Validate) is string settingsProblem)
        {
            return UsageCheckedAction.Unusable(settingsProblem);
        }
        FileInfo[] inputs = parse.GetValue(FilesArgument) ?? [];
        List<(string Name, string Text)> files, excluded;
        (string Name, string Text)? after = null;
        // The collection spreads run the Select calls at once, so a LevelInputException is raised
        // inside this try. Left as lazy sequences, the files would be read later, during the
        // merge, where nothing catches it. Each text is paired with the bare file name, without
        // its folder.
        try
        {
            files = [.. inputs.Select(file => (file.Name, LevelFileLimits.ReadChecked(file)))];
            excluded = [.. (parse.GetValue(ExcludeOption) ?? []).Select(file => (file.Name, LevelFileLimits.ReadChecked(file)))];
            // The file to follow is kept apart from both lists, since the merger takes it as an
            // argument of its own. Without the option, after stays null.
            if (parse.GetValue(AfterOption) is FileInfo afterFile)
            {
                after = (afterFile.Name, LevelFileLimits.ReadChecked(afterFile));
            }
        }
        catch (LevelInputException e)
        {
            return UsageCheckedAction.Unusable(e.Message);
        }
        // Filled in by the progress callback, which Start completes before returning, so the code
        // below never sees the null placeholder.
        MergeResult result = null!;
        AnsiConsole.Progress().Start(progress =>
        {
            // The total is not known yet, so 1 stands in until the first report from the merger.
            // Each report sets the total and the value outright instead of adding to them, so the
            // bar shows the latest report and does not drift.
            ProgressTask task = progress.AddTask("Solving", maxValue: 1);
            result = new LevelMerger(settings).Merge(files, (done, total) =>
            {
                task.MaxValue = total;
                task.Value = done;
            }, excluded, after);
        });
        // An empty result ends with 1, not 2: the inputs were readable, but no level was left to
        // keep. Returning here also guarantees Summary at least one level to take its ranges from.
        if (result.Levels.Count == 0)
        {
            Console.Error.WriteLine("No level passed; nothing was written.");
            return 1;
        }
        // Names the merged files only; files given to --exclude or --after are not part of the
        // origin text.
        string origin = "Merged from " + string.Join(", ", inputs.Select(file => file.Name));
        // Write reports failure through a returned message and success through null. The summary
        // comes after it, so figures are not printed for levels that could not be saved.
        if (output.Write(origin, result.Levels) is string writeProblem)
        {
            return UsageCheckedAction.Unusable(writeProblem);
        }
        AnsiConsole.Write(Summary(result));
        // Sent to standard error to keep them apart from the summary table on standard output.
        // They leave the exit code alone: a merge with problems still returns 0 when the count is
        // met or was not given.
        foreach (string problem in result.Problems)
        {
            Console.Error.WriteLine("Left out: " + problem);
        }
        // The levels are already written at this point. With --count 100 and 80 levels kept, the
        // file holds those 80 and the exit code is 1.
        if (settings.Count is int wanted && result.Levels.Count < wanted)
        {
            Console.Error.WriteLine($"Only {result.Levels.Count} of {wanted} levels passed.");
            return 1;
        }
        return 0;
    }

    /// <summary>Reads "FIRST:LAST" into two positive numbers; true with null when the option was not given.</summary>
    private static bool TryPair(string? text, out (double, double)? pair)
    {
        // Set before the first return, so the pair is null on every path except the one that
        // parsed two valid numbers. Callers must look at the return value to tell an absent option
        // from a bad one.
        pair = null;
        if (text is null)
        {
            return true;
        }
        string[] parts = text.Split(':');
        // Exactly two parts are needed, so "1:2:3" fails. NumberStyles.Float also takes signs,
        // exponents and surrounding spaces, which is why the sign is tested afterwards; NaN fails
        // the comparison with 0, and IsFinite stops infinity. The order is free: "46:9" gives a
        // falling pair.
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double first)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double last)
            && first > 0 && last > 0 && double.IsFinite(first) && double.IsFinite(last))
        {
            pair = (first, last);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Builds the table from the merger's own counters and from ranges over the kept levels. It
    /// expects a non-empty result, which Run ensures by returning earlier.
    /// </summary>
    private static Table Summary(MergeResult result)
    {
        var table = new Table().AddColumn("Figure").AddColumn(new TableColumn("Value").RightAligned());
        // Both cells are escaped in this one place, because Spectre.Console would take square
        // brackets in them as markup.
        void Row(string name, string value) => table.AddRow(Markup.Escape(name), Markup.Escape(value));
        IReadOnlyList<GeneratedLevel> levels = result.Levels;
        Row("Levels read", result.Read.ToString(CultureInfo.InvariantCulture));
        Row("Repeats dropped", result.Repeats.ToString(CultureInfo.InvariantCulture));
        Row("Unreadable or unsolved", result.Problems.Count.ToString(CultureInfo.InvariantCulture));
        Row("Filtered or not picked", result.FilteredOut.ToString(CultureInfo.InvariantCulture));
        Row("Levels kept", levels.Count.ToString(CultureInfo.InvariantCulture));
        // FigureRange.Of is given doubles, so the whole-number figures are cast and shown with
        // "F0", without decimals; difficulty is the one figure shown with a decimal place.
        Row("Boxes", FigureRange.Of(levels.Select(level => (double)level.Stats.Boxes), "F0"));
        Row("Pushes", FigureRange.Of(levels.Select(level => (double)level.Stats.Pushes), "F0"));
        Row("Box changes", FigureRange.Of(levels.Select(level => (double)level.Stats.BoxChanges), "F0"));
        Row("Difficulty", FigureRange.Of(levels.Select(level => level.Stats.Difficulty), "F1"));
        return table;
    }
}
