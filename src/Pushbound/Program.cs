using System.CommandLine;
using System.CommandLine.Invocation;
using Pushbound.Commands;
using Pushbound.Hosting;

namespace Pushbound;

public static class Program
{
    public static int Main(string[] args)
    {
        RootCommand root = PlayCommand.Create();
        foreach (Command sub in Subcommands())
        {
            root.Subcommands.Add(sub);
        }
        ParseResult parsed = root.Parse(args);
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

    /// <summary>The tools that run instead of the game window.</summary>
    private static IEnumerable<Command> Subcommands()
    {
        yield return SolveCommand.Create();
        yield return LevelsCommand.Create();
    }
}
