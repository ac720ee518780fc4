using System.CommandLine;
using System.Globalization;
using Pushbound.Levels.Files;
using Pushbound.Levels.Generation;
using Spectre.Console;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound levels generate --out FILE": makes original levels, easiest first, and writes them in the
/// game's level file layout; with --split N, into numbered files of N levels each.
/// Exit code 0 when the count was reached, 1 when the time budget ran out first, 2 for unusable options.
/// </summary>
public static class LevelsGenerateCommand
{
    private static readonly Option<int> SeedOption = new("--seed") { Description = "The seed; the same seed gives the same levels.", DefaultValueFactory = _ => 1 };
    private static readonly Option<int> CountOption = new("--count") { Description = "How many levels to make.", DefaultValueFactory = _ => 50 };
    private static readonly Option<int> MinBoxesOption = new("--min-boxes") { Description = "The fewest boxes of a level.", DefaultValueFactory = _ => 1 };
    private static readonly Option<int> MaxBoxesOption = new("--max-boxes") { Description = "The most boxes of a level.", DefaultValueFactory = _ => 4 };
    private static readonly Option<int> MinSizeOption = new("--min-size") { Description = "The smallest side of a room, walls included.", DefaultValueFactory = _ => 6 };
    private static readonly Option<int> MaxSizeOption = new("--max-size") { Description = "The largest side of a room, walls included (at most 20).", DefaultValueFactory = _ => 10 };
    private static readonly Option<double> MinDifficultyOption = new("--min-difficulty") { Description = "Keep only levels at least this difficult." };
    private static readonly Option<double?> MaxDifficultyOption = new("--max-difficulty") { Description = "Keep only levels below this difficulty." };
    private static readonly Option<double> TimeBudgetOption = new("--time-budget") { Description = "Seconds the whole run may take.", DefaultValueFactory = _ => 600 };
    private static readonly Option<double> SolverLimitOption = new("--solver-limit") { Description = "Seconds the solver may spend on one candidate.", DefaultValueFactory = _ => 5 };
    private static readonly Option<int> SolverMemoryOption = new("--solver-memory") { Description = "Megabytes of positions the solver may store for one candidate; unlike its time limit, this limit stops it at the same point on every run.", DefaultValueFactory = _ => 48 };
    private static readonly Option<int> PullStatesOption = new("--pull-states") { Description = "Positions the backward search may look at per candidate.", DefaultValueFactory = _ => 150_000 };
    private static readonly Option<int?> BeamOption = new("--beam") { Description = "Positions of one backward layer kept when a layer grows wider; by default every layer is kept whole, so the push counts it finds are exact." };
    private static readonly Option<RoomStyle> RoomsOption = new("--rooms") { Description = "open (roomy, short to middling levels), corridors (mazes with loops: long levels) or mixed.", DefaultValueFactory = _ => RoomStyle.Open };
    private static readonly Option<int> ClimbOption = new("--climb") { Description = "Changes of the room each attempt tries on its way to a longer level: a change (a wall opened or closed, a row or column doubled or taken out, a goal moved) is kept when the best start asks at least as much of the player; 0 keeps the rooms as built.", DefaultValueFactory = _ => 0 };
    private static readonly Option<int> MinPushesOption = new("--min-pushes") { Description = "Keep only levels whose fewest pushes are at least this many." };
    private static readonly Option<double> MinDetourOption = new("--min-detour") { Description = "Drop levels of two or more boxes whose pushes stay below this many times the push lower bound.", DefaultValueFactory = _ => 1.25 };
    private static readonly Option<double> MaxOpenFloorOption = new("--max-open-floor") { Description = "Drop levels with more than this share of their floor in open 3 × 3 blocks (0 to 1).", DefaultValueFactory = _ => 0.35 };
    private static readonly Option<int> WorkersOption = new("--workers") { Description = "Cores to use.", DefaultValueFactory = _ => Environment.ProcessorCount };

    public static Command Create()
    {
        var command = new Command("generate", "Make original levels with the game's generator and write them as a level file.");
        foreach (Option option in new Option[] { SeedOption, CountOption, MinBoxesOption, MaxBoxesOption, MinSizeOption, MaxSizeOption, MinDifficultyOption, MaxDifficultyOption, TimeBudgetOption, SolverLimitOption, SolverMemoryOption, PullStatesOption, BeamOption, RoomsOption, ClimbOption, MinPushesOption, MinDetourOption, MaxOpenFloorOption, WorkersOption })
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
        var settings = new GenerationSettings
        {
            Seed = parse.GetValue(SeedOption),
            Count = parse.GetValue(CountOption),
            MinBoxes = parse.GetValue(MinBoxesOption),
            MaxBoxes = parse.GetValue(MaxBoxesOption),
            MinSize = parse.GetValue(MinSizeOption),
            MaxSize = parse.GetValue(MaxSizeOption),
            MinDifficulty = parse.GetValue(MinDifficultyOption),
            MaxDifficulty = parse.GetValue(MaxDifficultyOption) ?? double.MaxValue,
            TimeBudget = SecondsOrZero(parse.GetValue(TimeBudgetOption)),
            SolverTimeLimit = SecondsOrZero(parse.GetValue(SolverLimitOption)),
            SolverMemoryBudget = (long)parse.GetValue(SolverMemoryOption) << 20,
            Workers = parse.GetValue(WorkersOption),
            MaxPullStates = parse.GetValue(PullStatesOption),
            BeamWidth = parse.GetValue(BeamOption) ?? int.MaxValue,
            Rooms = parse.GetValue(RoomsOption),
            ClimbSteps = parse.GetValue(ClimbOption),
            MinDetourRatio = parse.GetValue(MinDetourOption),
            MinPushes = parse.GetValue(MinPushesOption),
            MaxOpenFloorShare = parse.GetValue(MaxOpenFloorOption),
        };
        if (UsageCheckedAction.SettingsProblem(parse.GetValue(WorkersOption), settings.Validate) is string settingsProblem)
        {
            return UsageCheckedAction.Unusable(settingsProblem);
        }
        GenerationResult result = null!;
        AnsiConsole.Progress().Start(progress =>
        {
            ProgressTask task = progress.AddTask("Generating", maxValue: settings.Count);
            result = new LevelGenerator(settings).Generate((kept, _) => task.Value = kept);
        });
        if (output.Write(GeneratedLevelFile.Origin(settings), result.Levels) is string writeProblem)
        {
            return UsageCheckedAction.Unusable(writeProblem);
        }
        AnsiConsole.Write(Summary(result));
        if (result.Levels.Count < settings.Count)
        {
            Console.Error.WriteLine($"The time budget ran out after {result.Levels.Count} of {settings.Count} levels.");
            return 1;
        }
        return 0;
    }

    private static TimeSpan SecondsOrZero(double seconds) =>
        seconds > 0 && seconds < int.MaxValue ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;

    private static Table Summary(GenerationResult result)
    {
        var table = new Table().AddColumn("Figure").AddColumn(new TableColumn("Value").RightAligned());
        void Row(string name, string value) => table.AddRow(Markup.Escape(name), Markup.Escape(value));
        IReadOnlyList<GeneratedLevel> levels = result.Levels;
        Row("Levels kept", levels.Count.ToString(CultureInfo.InvariantCulture));
        Row("Attempts", result.Attempts.ToString(CultureInfo.InvariantCulture));
        Row("Duplicates dropped", result.Duplicates.ToString(CultureInfo.InvariantCulture));
        Row("Candidates the solver gave up on", result.Unsolved.ToString(CultureInfo.InvariantCulture));
        Row("Push count mismatches", result.CountMismatches.ToString(CultureInfo.InvariantCulture));
        Row("Time", result.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s");
        Row("Levels per minute", (levels.Count / Math.Max(1e-9, result.Elapsed.TotalMinutes)).ToString("F1", CultureInfo.InvariantCulture));
        if (levels.Count > 0)
        {
            Row("Boxes", FigureRange.Of(levels.Select(level => (double)level.Stats.Boxes), "F0"));
            Row("Pushes", FigureRange.Of(levels.Select(level => (double)level.Stats.Pushes), "F0"));
            Row("Box changes", FigureRange.Of(levels.Select(level => (double)level.Stats.BoxChanges), "F0"));
            Row("Difficulty", FigureRange.Of(levels.Select(level => level.Stats.Difficulty), "F1"));
        }
        return table;
    }
}
