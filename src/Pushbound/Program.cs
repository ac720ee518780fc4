using System.CommandLine;
using System.CommandLine.Invocation;
using Pushbound.Commands;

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
        return parsed.Action is ParseErrorAction ? CommandLineErrors.Report(parsed, Console.Error) : parsed.Invoke();
    }

    /// <summary>The tools that run instead of the game window.</summary>
    private static IEnumerable<Command> Subcommands()
    {
        yield return SolveCommand.Create();
        yield return LevelsCommand.Create();
    }
}
