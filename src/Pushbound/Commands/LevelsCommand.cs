/*
 * Builds the parent command that groups the five level subcommands; it has no action of its own,
 * so running does nothing until one subcommand is named, and a new one is reachable only once
 * added here.
 */
using System.CommandLine;

namespace Pushbound.Commands;

/// <summary>"pushbound levels generate|merge|verify|stats|import": making, combining, checking and converting level files.</summary>
public static class LevelsCommand
{
    public static Command Create()
    {
        var command = new Command("levels", "Make, combine, check, measure and convert level files.");
        command.Subcommands.Add(LevelsGenerateCommand.Create());
        command.Subcommands.Add(LevelsMergeCommand.Create());
        command.Subcommands.Add(LevelsVerifyCommand.Create());
        command.Subcommands.Add(LevelsStatsCommand.Create());
        command.Subcommands.Add(LevelsImportCommand.Create());
        return command;
    }
}
