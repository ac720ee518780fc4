using System.CommandLine;
using System.CommandLine.Invocation;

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

    public static int Unusable(string message)
    {
        Console.Error.WriteLine(message);
        return UnusableInput;
    }
}
