/*
 * Turns the figures of a catalogue into text that is built up line by line and returned for the
 * caller to write. One method sums the levels up by group and adds sentences on the steepest
 * steps; the other gives each level its own row. Both pass their numbers through one
 * culture-invariant formatter, so the output is the same on every machine. A header and the row
 * beneath it must keep their columns in the same order.
 */
using System.Globalization;
using System.Text;
using Pushbound.Levels.Statistics;

namespace Pushbound.Commands;

/// <summary>Writes a catalogue's figures as plain-text tables (pipes between columns, so they paste into a README).</summary>
public static class CatalogueFiguresTable
{
    /// <summary>The first levels of a catalogue, which teach the moves; the steps between neighbours are given from the level after them on as well.</summary>
    private const int Lessons = 10;

    public static string Groups(CatalogueFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var text = new StringBuilder();
        text.AppendLine(Invariant($"{figures.Name}: {figures.Levels.Count} levels"));
        text.AppendLine();
        text.AppendLine("| levels | difficulty | boxes | pushes (min–max) | moves | detour | one cluster | on goals at start | pusher on a goal | open floor | search size | step |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        // One step lies between two neighbouring groups, so row i takes steps[i - 1] and the first
        // row's cell stays empty.
        IReadOnlyList<double> steps = figures.GroupSteps;
        for (int i = 0; i < figures.Groups.Count; i++)
        {
            string step = i == 0 ? "" : Invariant($"×{steps[i - 1]:F2}");
            text.AppendLine(Row(Invariant($"{figures.Groups[i].First}–{figures.Groups[i].Last}"), figures.Groups[i], step));
        }
        if (figures.All is GroupFigures all)
        {
            text.AppendLine(Row("all", all, ""));
        }
        text.AppendLine();
        // The group number counts from 1: group 3 is read from Groups[2].
        if (figures.LargestJump is (int group, double ratio))
        {
            GroupFigures to = figures.Groups[group - 1];
            text.AppendLine(Invariant($"Largest step: ×{ratio:F2} in mean pushes into levels {to.First}–{to.Last}."));
        }
        // Level 1 has no level before it, so the first pass starts at 2; the second starts at 11,
        // after the lessons. A pass writes its sentence only when all three steps exist.
        foreach (int from in new[] { 2, Lessons + 1 })
        {
            if (figures.LargestPushRatioStep(from) is NeighbourStep ratioStep && figures.LargestPushIncrease(from) is NeighbourStep increase
                && figures.LargestBoxChange(from) is NeighbourStep boxes)
            {
                // The divisor is at least 1, so a step from 0 to 5 pushes gives ×5.00 instead of a
                // division by zero; 12 to 18 gives ×1.50. The sign format writes +6, -2 or plain
                // 0.
                text.AppendLine(Invariant($"Largest step between neighbouring levels{(from == 2 ? "" : $" from level {from} on")}: ×{ratioStep.After / (double)Math.Max(1, ratioStep.Before):F2} in pushes into level {ratioStep.Level} ({ratioStep.Before} → {ratioStep.After}), {increase.After - increase.Before:+0;-0;0} pushes into level {increase.Level} ({increase.Before} → {increase.After}), box count {boxes.After - boxes.Before:+0;-0;0} into level {boxes.Level} ({boxes.Before} → {boxes.After})."));
            }
        }
        return text.ToString();
    }

    public static string PerLevel(CatalogueFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var text = new StringBuilder();
        text.AppendLine("| level | difficulty | size | boxes | pushes | moves | bound | detour | one cluster | on goals | pusher on a goal | open floor | search size |");
        text.AppendLine("|---:|---:|---|---:|---:|---:|---:|---:|---|---:|---|---:|---:|");
        for (int i = 0; i < figures.Levels.Count; i++)
        {
            LevelMeasures level = figures.Levels[i];
            // A level without a difficulty gets a dash, so it can't be mistaken for 0.0.
            string difficulty = level.Difficulty is double value ? Invariant($"{value:F1}") : "–";
            text.AppendLine(Invariant($"| {i + 1} | {difficulty} | {level.Width} × {level.Height} | {level.Boxes} | {level.Pushes} | {level.Moves} | {level.PushLowerBound} | {level.DetourRatio:F2} | {(level.GoalsInOneCluster ? "yes" : "no")} | {level.BoxesOnGoals} | {(level.PusherOnGoal ? "yes" : "no")} | {level.OpenFloorShare:P0} | {level.SearchSize:N0} |"));
        }
        return text.ToString();
    }

    private static string Row(string name, GroupFigures group, string step) =>
        Invariant($"| {name} | {group.Difficulty:F1} | {group.Boxes:F1} | {group.Pushes:F1} ({group.MinPushes}–{group.MaxPushes}) | {group.Moves:F0} | {group.DetourRatio:F2} | {group.OneClusterShare:P0} | {group.BoxesOnGoals:F2} | {group.PusherOnGoalShare:P0} | {group.OpenFloorShare:P0} | {group.SearchSize:N0} | {step} |");

    /// <summary>
    /// Taking a FormattableString keeps the values unformatted until the invariant culture is
    /// applied; a string parameter would arrive already formatted in the user's culture, with 1,5
    /// for 1.5 on some machines.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
