/*
 * Turns the outcomes of a run over many levels into a console table, using the position in the
 * list as the level number. Numbers are formatted with the invariant culture, so the output does
 * not vary with the machine's locale.
 */
using System.Globalization;
using Spectre.Console;

namespace Pushbound.Commands;

/// <summary>The closing table of "solve --all": one row per level.</summary>
public static class SolveTable
{
    /// <param name="outcomes">Per level, its outcome, or nothing when the solver rejected the map.</param>
    public static Table Of(IReadOnlyList<SolveOutcome?> outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        var table = new Table();
        table.AddColumn("Level");
        table.AddColumn("Result");
        table.AddColumn(new TableColumn("Pushes").RightAligned());
        table.AddColumn(new TableColumn("Moves").RightAligned());
        table.AddColumn(new TableColumn("States searched").RightAligned());
        table.AddColumn(new TableColumn("Time").RightAligned());
        for (int i = 0; i < outcomes.Count; i++)
        {
            string level = (i + 1).ToString(CultureInfo.InvariantCulture);
            // A null outcome still gets a row, so later levels keep their numbers.
            if (outcomes[i] is not { } outcome)
            {
                table.AddRow(level, "unusable map", "-", "-", "-", "-");
                continue;
            }
            // Pushes and moves are read off the move string, so a failure word must not be
            // counted: "OVERTIME" would show 8 pushes. States and time are real for failed
            // searches too.
            table.AddRow(
                level,
                Markup.Escape(outcome.Solved ? "solved" : outcome.Result),
                outcome.Solved ? outcome.Pushes.ToString(CultureInfo.InvariantCulture) : "-",
                outcome.Solved ? outcome.Result.Length.ToString(CultureInfo.InvariantCulture) : "-",
                outcome.StatesSearched.ToString(CultureInfo.InvariantCulture),
                outcome.Elapsed.TotalSeconds.ToString("0.000 s", CultureInfo.InvariantCulture));
        }
        return table;
    }
}
