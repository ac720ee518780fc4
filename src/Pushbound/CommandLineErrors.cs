using System.CommandLine;
using Pushbound.Hosting;

namespace Pushbound;

/// <summary>How the program answers a command line it cannot read: the problems, a pointer to the help, exit code 2.</summary>
public static class CommandLineErrors
{
    public static int Report(ParseResult parsed, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(parsed);
        ArgumentNullException.ThrowIfNull(error);
        foreach (var problem in parsed.Errors)
        {
            error.WriteLine($"pushbound: {problem.Message}");
        }
        error.WriteLine("Run 'pushbound --help' to see the commands and options.");
        return GameLauncher.UsageError;
    }
}
