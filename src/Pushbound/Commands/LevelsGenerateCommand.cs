/*
 * Builds the command that generates levels and runs it from parsed options to exit code. The run
 * reads the output options and any starting rooms, gathers the settings and checks them before the
 * costly search begins. The generator then reports progress and hands over its levels through
 * callbacks, while one cancellation source lets a signal or a failed write end the search early. A
 * last write stores the full result, and a table of figures follows. The order matters: no level
 * file is written until the options have passed their checks.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Pushbound.Levels.Files;
using Pushbound.Levels.Generation;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;
using Spectre.Console;

namespace Pushbound.Commands;

/// <summary>
/// "pushbound levels generate --out FILE": makes original levels, easiest first, and writes them in the
/// game's level file layout; with --split N, into numbered files of N levels each.
/// The file is written again as levels are found, so a run that is stopped or killed keeps them.
/// Exit code 0 when the count was reached, 1 when the time budget ran out or Ctrl+C or SIGTERM stopped the
/// run first (the levels found are written), 2 for unusable options or an output that cannot be written.
/// </summary>
public static class LevelsGenerateCommand
{
    /// <summary>
    /// The option objects are static because the same instances are registered on the command and
    /// later used as keys to look up the parsed values.
    /// </summary>
    private static readonly Option<int> SeedOption = new("--seed") { Description = "The seed; the same seed gives the same levels.", DefaultValueFactory = _ => 1 };
    private static readonly Option<int> CountOption = new("--count") { Description = "How many levels to make.", DefaultValueFactory = _ => 50 };
    private static readonly Option<int> MinBoxesOption = new("--min-boxes") { Description = "The fewest boxes of a level.", DefaultValueFactory = _ => 1 };
    private static readonly Option<int> MaxBoxesOption = new("--max-boxes") { Description = "The most boxes of a level.", DefaultValueFactory = _ => 4 };
    private static readonly Option<int> MinSizeOption = new("--min-size") { Description = "The smallest side of a room, walls included.", DefaultValueFactory = _ => 6 };
    private static readonly Option<int> MaxSizeOption = new("--max-size") { Description = "The largest side of a room, walls included (at most 20).", DefaultValueFactory = _ => 10 };
    private static readonly Option<double> MinDifficultyOption = new("--min-difficulty") { Description = "Keep only levels at least this difficult." };
    /// <summary>
    /// Nullable, so that leaving it out can be told from any number; the run then uses
    /// double.MaxValue as the bound.
    /// </summary>
    private static readonly Option<double?> MaxDifficultyOption = new("--max-difficulty") { Description = "Keep only levels below this difficulty." };
    private static readonly Option<double> TimeBudgetOption = new("--time-budget") { Description = "Seconds the whole run may take.", DefaultValueFactory = _ => 600 };
    private static readonly Option<double> SolverLimitOption = new("--solver-limit") { Description = "Seconds the solver may spend on one candidate.", DefaultValueFactory = _ => 5 };
    /// <summary>
    /// Given in megabytes and shifted to bytes for the settings: 48 becomes 50,331,648.
    /// </summary>
    private static readonly Option<int> SolverMemoryOption = new("--solver-memory") { Description = "Megabytes of positions the solver may store for one candidate; unlike its time limit, this limit stops it at the same point on every run.", DefaultValueFactory = _ => 48 };
    private static readonly Option<int> PullStatesOption = new("--pull-states") { Description = "Positions the backward search may look at per candidate.", DefaultValueFactory = _ => 150_000 };
    /// <summary>
    /// Left out, it becomes int.MaxValue, a width that no layer reaches in practice.
    /// </summary>
    private static readonly Option<int?> BeamOption = new("--beam") { Description = "Positions of one backward layer kept when a layer grows wider; by default every layer is kept whole, so the push counts it finds are exact." };
    private static readonly Option<RoomStyle> RoomsOption = new("--rooms") { Description = "open (roomy, short to middling levels), corridors (mazes with loops: long levels) or mixed.", DefaultValueFactory = _ => RoomStyle.Open };
    private static readonly Option<int> ClimbOption = new("--climb") { Description = "Changes of the room each attempt tries on its way to a longer level: a change (a wall opened or closed, a row or column doubled or taken out, a goal moved) is kept when the best start asks at least as much of the player; 0 keeps the rooms as built.", DefaultValueFactory = _ => 0 };
    private static readonly Option<int> MinPushesOption = new("--min-pushes") { Description = "Keep only levels whose fewest pushes are at least this many." };
    private static readonly Option<double> MinDetourOption = new("--min-detour") { Description = "Drop levels of two or more boxes whose pushes stay below this many times the push lower bound.", DefaultValueFactory = _ => 1.25 };
    private static readonly Option<double> MaxOpenFloorOption = new("--max-open-floor") { Description = "Drop levels with more than this share of their floor in open 3 × 3 blocks (0 to 1).", DefaultValueFactory = _ => 0.35 };
    private static readonly Option<FileInfo?> RoomsFromOption = new("--rooms-from") { Description = "A level file whose rooms (walls and goals) the attempts take in turn instead of building their own, for --climb to go on from (such as the longest levels of an earlier run)." };
    private static readonly Option<int> WorkersOption = new("--workers") { Description = "Cores to use.", DefaultValueFactory = _ => Environment.ProcessorCount };

    /// <summary>The longest a run goes between two writes of its file while it finds levels.</summary>
    private static readonly TimeSpan SaveEvery = TimeSpan.FromSeconds(10);

    /// <summary>
    /// An option declared above is accepted on the command line only if it is also in this list;
    /// the output options add themselves through their own class.
    /// </summary>
    public static Command Create()
    {
        var command = new Command("generate", "Make original levels with the game's generator and write them as a level file.");
        foreach (Option option in new Option[] { SeedOption, CountOption, MinBoxesOption, MaxBoxesOption, MinSizeOption, MaxSizeOption, MinDifficultyOption, MaxDifficultyOption, TimeBudgetOption, SolverLimitOption, SolverMemoryOption, PullStatesOption, BeamOption, RoomsOption, ClimbOption, MinPushesOption, MinDetourOption, MaxOpenFloorOption, RoomsFromOption, WorkersOption })
        {
            command.Options.Add(option);
        }
        GeneratedLevelOutput.AddOptions(command);
        command.Action = new UsageCheckedAction(Run);
        return command;
    }

    /// <summary>
    /// Returns the exit code. Each early return for unusable input comes before the generator
    /// starts, so a mistake in the options costs no search time.
    /// </summary>
    private static int Run(ParseResult parse)
    {
        GeneratedLevelOutput? output = GeneratedLevelOutput.Read(parse, out string? outputProblem);
        if (output is null)
        {
            return UsageCheckedAction.Unusable(outputProblem!);
        }
        IReadOnlyList<Board> startRooms = [];
        if (parse.GetValue(RoomsFromOption) is FileInfo roomsFrom)
        {
            // The loader returns a problem text, or null when the entries can be used.
            if (SolveLevelFile.Load(roomsFrom, LevelLayout.Game, out IReadOnlyList<LevelEntry> entries) is string roomsProblem)
            {
                return UsageCheckedAction.Unusable(roomsProblem);
            }
            // Entries with a problem or without rows are left out, so one bad map does not spoil
            // the rest of the file; the run is refused only when no room remains.
            startRooms = [.. entries.Where(entry => entry.Problem is null && entry.Rows.Count > 0).Select(entry => Board.FromRows(entry.Rows))];
            if (startRooms.Count == 0)
            {
                return UsageCheckedAction.Unusable($"{roomsFrom.FullName} holds no level that can be read whole.");
            }
        }
        // Absent upper bounds turn into the largest value of their type, so the settings need no
        // null case. The memory figure is widened to long before the shift, because 2,048 MB in
        // bytes would already overflow an int.
        var settings = new GenerationSettings
        {
            StartRooms = startRooms,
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
        // The check is passed as a method to call, and a text coming back means that the settings
        // are refused.
        if (UsageCheckedAction.SettingsProblem(parse.GetValue(WorkersOption), settings.Validate) is string settingsProblem)
        {
            return UsageCheckedAction.Unusable(settingsProblem);
        }
        // Worked out once from the settings, so every save of this run carries the same origin
        // text.
        string origin = GeneratedLevelFile.Origin(settings);
        // Ctrl+C or SIGTERM ends the run as the time budget would: the levels found so far are written.
        using var stopRequest = new CancellationTokenSource();
        // Setting Cancel holds back the signal's default action, which would end the process
        // before the levels were written. The token then asks the generator to stop, and the run
        // goes on to its last write.
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopRequest.Cancel();
        }
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        // The file is written again as levels are found (at once for the first, then at most every few
        // seconds), so a run that is killed or crashes keeps what it found up to its last save.
        string? writeProblem = null;
        // Null until the first save, which is how the first call gets past the waiting time.
        Stopwatch? sinceSaved = null;
        // Each write puts out the whole list again, so calls within ten seconds of the last save
        // are skipped: after a save at 0 s, a call at 4 s does nothing and one at 11 s writes.
        // Levels skipped here are picked up by the last write after the search.
        void Save(IReadOnlyList<GeneratedLevel> levels)
        {
            if (sinceSaved is not null && sinceSaved.Elapsed < SaveEvery)
            {
                return;
            }
            writeProblem = output.Write(origin, levels);
            sinceSaved = Stopwatch.StartNew();
            if (writeProblem is not null)
            {
                // When the output can't be written, further searching would be wasted, so the run
                // is cancelled and the problem is kept for the report below.
                stopRequest.Cancel();
            }
        }
        // Start runs its callback to the end before it returns, so the result is set by the time
        // it is read; the compiler can't see that, hence the null! here.
        GenerationResult result = null!;
        AnsiConsole.Progress().Start(progress =>
        {
            ProgressTask task = progress.AddTask("Generating", maxValue: settings.Count);
            // The bar's maximum is the requested count, so the number of levels kept can be used
            // directly as its position.
            result = new LevelGenerator(settings).Generate((kept, _) => task.Value = kept, Save, stopRequest.Token);
        });
        // A failure met during the run is reported without another attempt. Otherwise the final
        // list is written here, whatever the time since the last save.
        if ((writeProblem ?? output.Write(origin, result.Levels)) is string problem)
        {
            return UsageCheckedAction.Unusable(problem);
        }
        AnsiConsole.Write(Summary(result));
        // Only the count decides the exit code: a stop request that arrives once all levels are
        // found still ends in 0.
        if (result.Levels.Count < settings.Count)
        {
            // Both endings return 1; the token tells a requested stop from a spent time budget.
            Console.Error.WriteLine(stopRequest.IsCancellationRequested
                ? $"Stopped after {result.Levels.Count} of {settings.Count} levels; the levels found are written."
                : $"The time budget ran out after {result.Levels.Count} of {settings.Count} levels.");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Zero, negative, NaN and huge values all become zero, since NaN fails both comparisons. This
    /// keeps TimeSpan.FromSeconds from throwing while the settings are built, before they can be
    /// checked: 2.5 gives 2.5 seconds, -1 gives zero.
    /// </summary>
    private static TimeSpan SecondsOrZero(double seconds) =>
        seconds > 0 && seconds < int.MaxValue ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;

    private static Table Summary(GenerationResult result)
    {
        var table = new Table().AddColumn("Figure").AddColumn(new TableColumn("Value").RightAligned());
        // Table cells are parsed as markup, where square brackets start a tag, so both texts are
        // escaped to appear as written.
        void Row(string name, string value) => table.AddRow(Markup.Escape(name), Markup.Escape(value));
        IReadOnlyList<GeneratedLevel> levels = result.Levels;
        Row("Levels kept", levels.Count.ToString(CultureInfo.InvariantCulture));
        Row("Attempts", result.Attempts.ToString(CultureInfo.InvariantCulture));
        Row("Duplicates dropped", result.Duplicates.ToString(CultureInfo.InvariantCulture));
        Row("Candidates the solver gave up on", result.Unsolved.ToString(CultureInfo.InvariantCulture));
        Row("Push count mismatches", result.CountMismatches.ToString(CultureInfo.InvariantCulture));
        Row("Time", result.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s");
        // The floor on the minutes avoids dividing by zero after an instant run; 30 levels in 2
        // minutes give 15.0.
        Row("Levels per minute", (levels.Count / Math.Max(1e-9, result.Elapsed.TotalMinutes)).ToString("F1", CultureInfo.InvariantCulture));
        // Without levels there is no smallest or largest value to show, so the range rows are left
        // out.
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
