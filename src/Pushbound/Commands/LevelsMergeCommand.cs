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
    private static readonly Option<int?> CountOption = new("--count") { Description = "How many levels to keep, spread evenly over the difficulty range; every level that passes when left out." };
    private static readonly Option<double> MinDifficultyOption = new("--min-difficulty") { Description = "Keep only levels at least this difficult." };
    private static readonly Option<double?> MaxDifficultyOption = new("--max-difficulty") { Description = "Keep only levels below this difficulty." };
    private static readonly Option<int> MinBoxesOption = new("--min-boxes") { Description = "Keep only levels with at least this many boxes.", DefaultValueFactory = _ => 1 };
    private static readonly Option<int?> MaxBoxesOption = new("--max-boxes") { Description = "Keep only levels with at most this many boxes." };
    private static readonly Option<int> MinPushesOption = new("--min-pushes") { Description = "Keep only levels whose fewest pushes are at least this many." };
    private static readonly Option<int?> MaxStatesOption = new("--max-states") { Description = "Keep only levels the push solver solves within this many positions, so checking them stays quick." };
    private static readonly Option<int?> MaxPushesOption = new("--max-pushes") { Description = "Keep only levels whose fewest pushes are at most this many." };
    private static readonly Option<double> MinDetourOption = new("--min-detour") { Description = "Leave out levels of two or more boxes whose pushes stay below this many times the push lower bound." };
    private static readonly Option<bool> SpreadGoalsOption = new("--spread-goals") { Description = "Leave out levels of two or more boxes whose goals form one cluster." };
    private static readonly Option<bool> ByPushesOption = new("--by-pushes") { Description = "Spread the picks over the pushes (evenly on a logarithmic scale) and sort by pushes, instead of by difficulty." };
    private static readonly Option<FileInfo[]> ExcludeOption = new("--exclude") { Description = "Level files whose levels are left out (up to rotation and mirroring), such as another catalogue.", AllowMultipleArgumentsPerToken = true };
    private static readonly Option<bool> FitPortraitOption = new("--fit-portrait") { Description = "Give maps more than one row taller than wide a quarter turn, so the board leaves room for the title and the controls on the portrait window." };
    private static readonly Option<double> SolverLimitOption = new("--solver-limit") { Description = "Seconds the push solver may spend on one level.", DefaultValueFactory = _ => 60 };
    private static readonly Option<int> WorkersOption = new("--workers") { Description = "Levels solved at once.", DefaultValueFactory = _ => Environment.ProcessorCount };

    public static Command Create()
    {
        var command = new Command("merge", "Build one catalogue out of level files: solved again, repeats dropped, filtered, spread over the difficulty range, easiest first. " + LevelFileLimits.Help);
        command.Arguments.Add(FilesArgument);
        foreach (Option option in new Option[] { CountOption, MinDifficultyOption, MaxDifficultyOption, MinBoxesOption, MaxBoxesOption, MinPushesOption, MaxPushesOption, MinDetourOption, SpreadGoalsOption, ByPushesOption, ExcludeOption, MaxStatesOption, FitPortraitOption, SolverLimitOption, WorkersOption })
        {
            command.Options.Add(option);
        }
        GeneratedLevelOutput.AddOptions(command);
        command.Action = new UsageCheckedAction(Run);
        return command;
    }

    private static int Run(ParseResult parse)
    {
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
            SolverTimeLimit = TimeSpan.FromSeconds(seconds),
            Workers = parse.GetValue(WorkersOption),
        };
        if (UsageCheckedAction.SettingsProblem(parse.GetValue(WorkersOption), settings.Validate) is string settingsProblem)
        {
            return UsageCheckedAction.Unusable(settingsProblem);
        }
        FileInfo[] inputs = parse.GetValue(FilesArgument) ?? [];
        List<(string Name, string Text)> files, excluded;
        try
        {
            files = [.. inputs.Select(file => (file.Name, LevelFileLimits.ReadChecked(file)))];
            excluded = [.. (parse.GetValue(ExcludeOption) ?? []).Select(file => (file.Name, LevelFileLimits.ReadChecked(file)))];
        }
        catch (LevelInputException e)
        {
            return UsageCheckedAction.Unusable(e.Message);
        }
        MergeResult result = null!;
        AnsiConsole.Progress().Start(progress =>
        {
            ProgressTask task = progress.AddTask("Solving", maxValue: 1);
            result = new LevelMerger(settings).Merge(files, (done, total) =>
            {
                task.MaxValue = total;
                task.Value = done;
            }, excluded);
        });
        if (result.Levels.Count == 0)
        {
            Console.Error.WriteLine("No level passed; nothing was written.");
            return 1;
        }
        string origin = "Merged from " + string.Join(", ", inputs.Select(file => file.Name));
        if (output.Write(origin, result.Levels) is string writeProblem)
        {
            return UsageCheckedAction.Unusable(writeProblem);
        }
        AnsiConsole.Write(Summary(result));
        foreach (string problem in result.Problems)
        {
            Console.Error.WriteLine("Left out: " + problem);
        }
        if (settings.Count is int wanted && result.Levels.Count < wanted)
        {
            Console.Error.WriteLine($"Only {result.Levels.Count} of {wanted} levels passed.");
            return 1;
        }
        return 0;
    }

    private static Table Summary(MergeResult result)
    {
        var table = new Table().AddColumn("Figure").AddColumn(new TableColumn("Value").RightAligned());
        void Row(string name, string value) => table.AddRow(Markup.Escape(name), Markup.Escape(value));
        IReadOnlyList<GeneratedLevel> levels = result.Levels;
        Row("Levels read", result.Read.ToString(CultureInfo.InvariantCulture));
        Row("Repeats dropped", result.Repeats.ToString(CultureInfo.InvariantCulture));
        Row("Unreadable or unsolved", result.Problems.Count.ToString(CultureInfo.InvariantCulture));
        Row("Filtered or not picked", result.FilteredOut.ToString(CultureInfo.InvariantCulture));
        Row("Levels kept", levels.Count.ToString(CultureInfo.InvariantCulture));
        Row("Boxes", FigureRange.Of(levels.Select(level => (double)level.Stats.Boxes), "F0"));
        Row("Pushes", FigureRange.Of(levels.Select(level => (double)level.Stats.Pushes), "F0"));
        Row("Box changes", FigureRange.Of(levels.Select(level => (double)level.Stats.BoxChanges), "F0"));
        Row("Difficulty", FigureRange.Of(levels.Select(level => level.Stats.Difficulty), "F1"));
        return table;
    }
}
