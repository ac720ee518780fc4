namespace Pushbound.Levels.Statistics;

/// <summary>
/// A catalogue's levels in order, cut into groups of <see cref="GroupSize"/>, with the curve's largest
/// step: the greatest change of the mean pushes from one group to the next.
/// </summary>
public sealed class CatalogueFigures
{
    public const int GroupSize = 25;

    public CatalogueFigures(string name, IReadOnlyList<LevelMeasures> levels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(levels);
        Name = name;
        Levels = levels;
        var groups = new List<GroupFigures>();
        for (int first = 0; first < levels.Count; first += GroupSize)
        {
            groups.Add(GroupFigures.Of(first + 1, [.. levels.Skip(first).Take(GroupSize)]));
        }
        Groups = groups;
        All = levels.Count == 0 ? null : GroupFigures.Of(1, levels);
    }

    public string Name { get; }

    public IReadOnlyList<LevelMeasures> Levels { get; }

    public IReadOnlyList<GroupFigures> Groups { get; }

    /// <summary>The whole catalogue as one group; null when it holds no level.</summary>
    public GroupFigures? All { get; }

    /// <summary>Mean pushes of each group ÷ the group's before it, from the second group on.</summary>
    public IReadOnlyList<double> GroupSteps =>
        [.. Groups.Zip(Groups.Skip(1)).Select(pair => pair.First.Pushes <= 0 ? 1 : pair.Second.Pushes / pair.First.Pushes)];

    /// <summary>The level from <paramref name="fromLevel"/> on (counting from 1, the level before it its neighbour)
    /// whose pushes grow most over its neighbour's by ratio; null when no level there follows another.</summary>
    public NeighbourStep? LargestPushRatioStep(int fromLevel = 2) =>
        NeighbourSteps(fromLevel).MaxBy(step => step.After / (double)Math.Max(1, step.Before));

    /// <summary>The same, by the pushes added.</summary>
    public NeighbourStep? LargestPushIncrease(int fromLevel = 2) => NeighbourSteps(fromLevel).MaxBy(step => step.After - step.Before);

    /// <summary>The level from <paramref name="fromLevel"/> on whose box count differs most from its neighbour's.</summary>
    public NeighbourStep? LargestBoxChange(int fromLevel = 2) =>
        Steps(fromLevel, level => level.Boxes).MaxBy(step => Math.Abs(step.After - step.Before));

    private IEnumerable<NeighbourStep> NeighbourSteps(int fromLevel) => Steps(fromLevel, level => level.Pushes);

    private IEnumerable<NeighbourStep> Steps(int fromLevel, Func<LevelMeasures, int> figure)
    {
        for (int index = Math.Max(1, fromLevel - 1); index < Levels.Count; index++)
        {
            yield return new NeighbourStep(index + 1, figure(Levels[index - 1]), figure(Levels[index]));
        }
    }

    /// <summary>The step between consecutive groups farthest from level (up or down): the group it leads to (from 1)
    /// and the ratio of their mean pushes; null with fewer than two groups.</summary>
    public (int Group, double Ratio)? LargestJump
    {
        get
        {
            IReadOnlyList<double> steps = GroupSteps;
            if (steps.Count == 0)
            {
                return null;
            }
            int best = 0;
            for (int i = 1; i < steps.Count; i++)
            {
                if (Math.Abs(Math.Log(steps[i])) > Math.Abs(Math.Log(steps[best])))
                {
                    best = i;
                }
            }
            return (best + 2, steps[best]);
        }
    }
}
