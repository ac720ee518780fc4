using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pushbound.Commands;

/// <summary>Runs a command even when its command line has errors, so that those end with exit code 2.</summary>
public sealed class UsageCheckedAction(Func<ParseResult, int> run) : SynchronousCommandLineAction
{
    public const int UnusableInput = 2;

    /// <summary>The longest time limit a command takes: the most whole seconds a timer can wait.</summary>
    public const int MaxSeconds = int.MaxValue / 1000;

    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        // Clearing the parse errors also clears the ones for words the command does not know, so those
        // are looked at here: a mistyped option must stop the run, not be dropped.
        var problems = parseResult.Errors.Select(error => error.Message)
            .Concat(parseResult.UnmatchedTokens.Select(Unknown))
            .Concat(OptionsTakenAsArguments(parseResult).Select(Unknown))
            .Distinct()
            .ToList();
        if (problems.Count > 0)
        {
            foreach (string problem in problems)
            {
                Console.Error.WriteLine(problem);
            }
            Console.Error.WriteLine($"Run 'pushbound {CommandPath(parseResult)} --help' to see its options.");
            return UnusableInput;
        }
        return run(parseResult);
    }

    /// <summary>
    /// Words given where the command takes file names that look like options: an unknown option in
    /// front of a file, or after it where the command takes several. A file whose name begins with a
    /// dash is still given as ./-name.
    /// </summary>
    private static IEnumerable<string> OptionsTakenAsArguments(ParseResult parseResult) =>
        parseResult.CommandResult.Children.OfType<ArgumentResult>()
            .SelectMany(argument => argument.Tokens)
            .Select(token => token.Value)
            .Where(value => value.Length > 1 && value.StartsWith('-'));

    private static string Unknown(string token) => token.StartsWith('-')
        ? $"Unknown option '{token}'."
        : $"Unexpected argument '{token}'.";

    private static string CommandPath(ParseResult parseResult)
    {
        var names = new List<string>();
        for (var result = parseResult.CommandResult; result.Parent is CommandResult parent; result = parent)
        {
            names.Add(result.Command.Name);
        }
        names.Reverse();
        return string.Join(' ', names);
    }

    /// <summary>Null when <paramref name="seconds"/> is a usable time limit, else the message saying what the <paramref name="name"/> must be.</summary>
    public static string? SecondsProblem(string name, double seconds) =>
        seconds > 0 && seconds <= MaxSeconds
            ? null
            : $"The {name} must be more than 0 and at most {MaxSeconds} seconds (about 24 days), not {seconds.ToString(CultureInfo.InvariantCulture)}.";

    /// <summary>The most workers a command starts: a few per core, so a typing slip cannot start thousands of threads.</summary>
    public static int MaxWorkers => 4 * Environment.ProcessorCount;

    /// <summary>Null when <paramref name="workers"/> lies within 1 to <see cref="MaxWorkers"/>, else the message saying so.</summary>
    public static string? WorkersProblem(int workers) =>
        workers >= 1 && workers <= MaxWorkers
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"The workers must be from 1 to {MaxWorkers} (four for each of this machine's {Environment.ProcessorCount} cores), not {workers}.");

    /// <summary>
    /// Null when the workers lie within bounds and <paramref name="validate"/> finds the settings usable, else the
    /// first message saying what is wrong.
    /// </summary>
    public static string? SettingsProblem(int workers, Action validate)
    {
        ArgumentNullException.ThrowIfNull(validate);
        if (WorkersProblem(workers) is string problem)
        {
            return problem;
        }
        try
        {
            validate();
            return null;
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }
    }

    public static int Unusable(string message)
    {
        Console.Error.WriteLine(message);
        return UnusableInput;
    }
}
