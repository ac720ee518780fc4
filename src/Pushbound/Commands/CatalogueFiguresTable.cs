/*
 * Turns computed catalogue figures into pipe tables, returned as strings. One table has a row per
 * level group, then a row for the whole catalogue and a sentence on the largest step where those
 * exist; the other has a row per level. Nothing is calculated here beyond numbering. In each table
 * the header, the alignment line and the data row are separate literals, so a column has to be
 * added to or removed from all three at the same place.
 */
using System.Globalization;
using System.Text;
using Pushbound.Levels.Statistics;

namespace Pushbound.Commands;

/// <summary>Writes a catalogue's figures as plain-text tables (pipes between columns, so they paste into a README).</summary>
public static class CatalogueFiguresTable
{
    public static string Groups(CatalogueFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var text = new StringBuilder();
        text.AppendLine(Invariant($"{figures.Name}: {figures.Levels.Count} levels"));
        text.AppendLine();
        text.AppendLine("| levels | boxes | pushes (min–max) | moves | detour | one cluster | on goals at start | open floor | search size | step |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        IReadOnlyList<double> steps = figures.GroupSteps;
        for (int i = 0; i < figures.Groups.Count; i++)
        {
            // A step leads into a group from the one before, so the first group has none and group
            // i reads entry i - 1; the list must hold at least one entry fewer than there are
            // groups.
            string step = i == 0 ? "" : Invariant($"×{steps[i - 1]:F2}");
            text.AppendLine(Row(Invariant($"{figures.Groups[i].First}–{figures.Groups[i].Last}"), figures.Groups[i], step));
        }
        if (figures.All is GroupFigures all)
        {
            text.AppendLine(Row("all", all, ""));
        }
        text.AppendLine();
        if (figures.LargestJump is (int group, double ratio))
        {
            // The group number counts from 1: a jump into group 3 reads index 2.
            GroupFigures to = figures.Groups[group - 1];
            text.AppendLine(Invariant($"Largest step: ×{ratio:F2} in mean pushes into levels {to.First}–{to.Last}."));
        }
        return text.ToString();
    }

    public static string PerLevel(CatalogueFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var text = new StringBuilder();
        text.AppendLine("| level | size | boxes | pushes | moves | bound | detour | one cluster | on goals | open floor | search size |");
        text.AppendLine("|---:|---|---:|---:|---:|---:|---:|---|---:|---:|---:|");
        for (int i = 0; i < figures.Levels.Count; i++)
        {
            LevelMeasures level = figures.Levels[i];
            // P0 multiplies by 100, so a share of 0.25 is written as 25 %, and N0 groups
            // thousands, as in 12,345.
            text.AppendLine(Invariant($"| {i + 1} | {level.Width} × {level.Height} | {level.Boxes} | {level.Pushes} | {level.Moves} | {level.PushLowerBound} | {level.DetourRatio:F2} | {(level.GoalsInOneCluster ? "yes" : "no")} | {level.BoxesOnGoals} | {level.OpenFloorShare:P0} | {level.SearchSize:N0} |"));
        }
        return text.ToString();
    }

    private static string Row(string name, GroupFigures group, string step) =>
        Invariant($"| {name} | {group.Boxes:F1} | {group.Pushes:F1} ({group.MinPushes}–{group.MaxPushes}) | {group.Moves:F0} | {group.DetourRatio:F2} | {group.OneClusterShare:P0} | {group.BoxesOnGoals:F2} | {group.OpenFloorShare:P0} | {group.SearchSize:N0} | {step} |");

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; with a string
    /// parameter the figures would already have been written in the current culture, where 1.50 may
    /// become 1,50.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
