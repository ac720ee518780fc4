using System.CommandLine;
using System.CommandLine.Invocation;
using Pushbound.Commands;
using Pushbound.Hosting;

namespace Pushbound;

public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == SolveCommand.Name)
        {
            // A search often takes less than a second, so its code is compiled while the command line is read.
            SolverCodeWarmUp.Start();
        }
        RootCommand root = PlayCommand.Create();
        foreach (Command sub in Subcommands())
        {
            root.Subcommands.Add(sub);
        }
        CommandExamples.Attach(root, Examples);
        ParseResult parsed = root.Parse(args);
        if (OperatingSystem.IsWindows() && parsed.Action != root.Action)
        {
            // The tools, the help and the command line's errors print to the prompt they were started from.
            WindowsConsole.UseParentConsole();
        }
        if (parsed.Action is ParseErrorAction)
        {
            return CommandLineErrors.Report(parsed, Console.Error);
        }
        try
        {
            // Faults are ours to report (exit code 3), and signals are the game's to handle as a normal close.
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
        }
        catch (Exception ex)
        {
            return CrashReport.Report(ex, Console.Error);
        }
    }

    /// <summary>The examples that end each command's help, by the command's names below the program.</summary>
    private static readonly Dictionary<string, string[]> Examples = new()
    {
        [""] =
        [
            "pushbound   # play in a window",
            "pushbound --headless --play-script run.txt --dump-state state.json",
        ],
        [SolveCommand.Name] =
        [
            "pushbound solve levels.txt --level 3   # the fewest pushes for level 3",
            "pushbound solve levels.txt --level 3 --solver optimal --memory 512M   # the same on a room of many boxes",
            "pushbound solve levels.txt --all --solver step --time-limit 10",
        ],
        ["levels"] =
        [
            "pushbound levels verify   # check both shipped catalogues",
            "pushbound levels generate --out new.txt --count 20 --seed 7",
        ],
        ["levels generate"] =
        [
            "pushbound levels generate --out new.txt --count 20 --seed 7",
            "pushbound levels generate --out long.txt --rooms corridors --min-boxes 5 --max-boxes 6 --beam 4000",
        ],
        ["levels merge"] =
        [
            "pushbound levels merge a.txt b.txt --out catalogue.txt --count 100 --split 50 --fit-portrait",
        ],
        ["levels verify"] =
        [
            "pushbound levels verify   # both shipped catalogues",
            "pushbound levels verify mine.txt --solver-limit 60",
        ],
        ["levels stats"] =
        [
            "pushbound levels stats src/Pushbound.Game/Assets/Levels/normal-01.txt",
        ],
        ["levels import"] =
        [
            "pushbound levels import collection.txt --out mine.txt --time-limit 30",
        ],
    };

    /// <summary>The tools that run instead of the game window.</summary>
    private static IEnumerable<Command> Subcommands()
    {
        yield return SolveCommand.Create();
        yield return LevelsCommand.Create();
    }
}
