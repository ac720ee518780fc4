/*
 * Condenses a run of level measures into one record of means, shares and push extremes, which
 * CatalogueFigures builds per group and once for the whole catalogue.
 */
namespace Pushbound.Levels.Statistics;

/// <summary>The means of one run of consecutive levels (levels <see cref="First"/> to <see cref="Last"/>, from 1).</summary>
public sealed record GroupFigures(int First, int Last, double Boxes, double Pushes, double Moves, double DetourRatio, double OneClusterShare, double BoxesOnGoals, double OpenFloorShare, double SearchSize, int MinPushes, int MaxPushes, double PusherOnGoalShare = 0, double Difficulty = 0)
{
    /// <summary>
    /// The caller must pass the number of the first level in the list, as it is not checked: 25
    /// levels from 26 give Last = 50.
    /// </summary>
    public static GroupFigures Of(int first, IReadOnlyList<LevelMeasures> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        // Average, Min and Max would throw on an empty list with a less telling message.
        if (levels.Count == 0)
        {
            throw new ArgumentException("A group holds at least one level.", nameof(levels));
        }
        // Arguments go by position, so swapping two doubles still compiles. A level without a
        // difficulty counts as 0: 10 and null average 5.
        return new GroupFigures(first, first + levels.Count - 1,
            levels.Average(level => level.Boxes),
            levels.Average(level => level.Pushes),
            levels.Average(level => level.Moves),
            levels.Average(level => level.DetourRatio),
            levels.Count(level => level.GoalsInOneCluster) / (double)levels.Count,
            levels.Average(level => level.BoxesOnGoals),
            levels.Average(level => level.OpenFloorShare),
            levels.Average(level => (double)level.SearchSize),
            levels.Min(level => level.Pushes),
            levels.Max(level => level.Pushes),
            levels.Count(level => level.PusherOnGoal) / (double)levels.Count,
            levels.Average(level => level.Difficulty ?? 0));
    }
}
