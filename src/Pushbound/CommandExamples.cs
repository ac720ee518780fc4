using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Pushbound;

/// <summary>
/// Each command's help ends with a few examples of it at work: the help option's usual text, then an
/// "Examples:" section for the command asked about.
/// </summary>
public sealed class CommandExamples : SynchronousCommandLineAction
{
    private readonly HelpAction help;
    private readonly Dictionary<Command, string[]> examples = [];

    private CommandExamples(HelpAction help) => this.help = help;

    /// <summary>Makes the help of <paramref name="root"/> and its commands end with their examples.</summary>
    public static void Attach(RootCommand root, IReadOnlyDictionary<string, string[]> byCommandPath)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(byCommandPath);
        HelpOption option = root.Options.OfType<HelpOption>().Single();
        var action = new CommandExamples((HelpAction)option.Action!);
        foreach (var (path, lines) in byCommandPath)
        {
            action.examples[Find(root, path)] = lines;
        }
        option.Action = action;
    }

    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        int code = help.Invoke(parseResult);
        if (examples.TryGetValue(parseResult.CommandResult.Command, out string[]? lines))
        {
            TextWriter output = parseResult.InvocationConfiguration.Output;
            output.WriteLine("Examples:");
            foreach (string line in lines)
            {
                output.WriteLine("  " + line);
            }
            output.WriteLine();
        }
        return code;
    }

    /// <summary>The command named by a path of names below the root ("" for the root itself, "levels merge").</summary>
    private static Command Find(RootCommand root, string path)
    {
        Command command = root;
        foreach (string name in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            command = command.Subcommands.Single(c => c.Name == name);
        }
        return command;
    }
}
