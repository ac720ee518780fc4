using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;

namespace Pushbound.Commands;

/// <summary>Runs a command even when its command line has errors, so that those end with exit code 2.</summary>
public sealed class UsageCheckedAction(Func<ParseResult, int> run) : SynchronousCommandLineAction
{
    public const int UnusableInput = 2;

    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        if (parseResult.Errors.Count > 0)
        {
            foreach (var error in parseResult.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }
            return UnusableInput;
        }
        return run(parseResult);
    }

    /// <summary>Null when <paramref name="seconds"/> is a usable time limit, else the message saying what the <paramref name="name"/> must be.</summary>
    public static string? SecondsProblem(string name, double seconds) =>
        seconds > 0 && seconds <= int.MaxValue / 1000
            ? null
            : $"The {name} must be a positive number of seconds, not {seconds.ToString(CultureInfo.InvariantCulture)}.";

    public static int Unusable(string message)
    {
        Console.Error.WriteLine(message);
        return UnusableInput;
    }
}
