using Pushbound.Levels.Repeats;

namespace Pushbound.Levels.Merging;

/// <summary>
/// Picks a catalogue that climbs without cliffs, sorted by difficulty. The i-th pick aims at pushes on a
/// geometric curve from the first target to the last (so every run of levels pushes about the same share
/// more than the run before), at a box count on a straight line between its two ends, and at the
/// difficulty usual for those pushes (the median of the candidates within a tenth of them), so that sorting
/// the picks by difficulty keeps them in nearly the order they were aimed in. Each pick repeats no level
/// picked or left out (the same room by <see cref="FloorOverlap"/>, the same solution form). The picks are
/// then sorted by difficulty and mended: wherever a level breaks a neighbour rule with the one before it
/// (more than <see cref="MaxPushRatio"/> times its pushes or more than <see cref="MaxPushIncrease"/> more,
/// a box count more than <see cref="MaxBoxChange"/> apart), it is swapped for the unpicked level that keeps
/// the rules with both neighbours and the difficulty order, nearest to what its place aims at.
/// </summary>
public static class ClimbPlanner
{
    public const double MaxPushRatio = 1.25;

    public const int MaxPushIncrease = 8;

    public const int MaxBoxChange = 1;

    /// <param name="levels">The candidates.</param>
    /// <param name="count">How many to pick.</param>
    /// <param name="pushes">The pushes the first and the last pick aim at.</param>
    /// <param name="boxes">The box counts the first and the last pick aim at; none when the box count may be anything.</param>
    /// <param name="before">The level the first pick follows, by its pushes and boxes; none when it follows nothing.</param>
    /// <param name="excluded">Levels no pick may repeat, such as the catalogue's lessons or another catalogue.</param>
    /// <returns>The indices of the picks in <paramref name="levels"/>, easiest first; fewer than asked when the
    /// candidates run out, and with a neighbour rule broken only where no level could mend it.</returns>
    public static IReadOnlyList<int> Pick(IReadOnlyList<PlanCandidate> levels, int count, (double First, double Last) pushes,
        (double First, double Last)? boxes, (int Pushes, int Boxes)? before, IReadOnlyList<RepeatedLevel> excluded)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(excluded);
        if (pushes.First <= 0 || pushes.Last <= 0)
        {
            throw new ArgumentException("The pushes aimed at must be positive.", nameof(pushes));
        }
        var aims = new List<Aim>(count);
        double usual = 0;
        for (int i = 0; i < count; i++)
        {
            double share = count == 1 ? 0 : i / (double)(count - 1);
            double target = pushes.First * Math.Pow(pushes.Last / pushes.First, share);
            usual = Math.Max(usual, UsualDifficulty(levels, target));
            aims.Add(new Aim(target, boxes is (double fewest, double most) ? fewest + ((most - fewest) * share) : null, usual));
        }
        var taken = new TakenLevels(excluded);
        var picked = new bool[levels.Count];
        var picks = new List<int>();
        foreach (Aim aim in aims)
        {
            int best = Best(levels, picked, taken, aim, _ => true);
            if (best < 0)
            {
                break;
            }
            picks.Add(best);
            picked[best] = true;
            taken.Add(levels[best]);
        }
        picks = [.. picks.Order(Comparer<int>.Create((a, b) => levels[a].Difficulty.CompareTo(levels[b].Difficulty)))];
        for (int pass = 0; pass < 8 && Mend(levels, picks, aims, picked, taken, before); pass++)
        {
        }
        return picks;
    }

    /// <summary>True when <paramref name="next"/> may follow <paramref name="previous"/>.</summary>
    public static bool MayFollow(int previousPushes, int previousBoxes, int nextPushes, int nextBoxes) =>
        nextPushes <= MaxPushRatio * previousPushes && nextPushes <= previousPushes + MaxPushIncrease
        && Math.Abs(nextBoxes - previousBoxes) <= MaxBoxChange;

    /// <summary>One pass over the picks from the first: where a level breaks a neighbour rule, levels of the same
    /// difficulty are put in an order that keeps it, or else the level (or the one before it) is swapped for one that
    /// keeps it; true when anything changed.</summary>
    private static bool Mend(IReadOnlyList<PlanCandidate> levels, List<int> picks, List<Aim> aims, bool[] picked, TakenLevels taken, (int Pushes, int Boxes)? before)
    {
        bool changed = false;
        for (int k = 0; k < picks.Count; k++)
        {
            if (Breaks(levels, picks, k, before))
            {
                changed |= Reorder(levels, picks, k, before) || Swap(levels, picks, aims, picked, taken, before, k)
                    || (k > 0 && Swap(levels, picks, aims, picked, taken, before, k - 1));
            }
        }
        return changed;
    }

    /// <summary>Brings forward to place <paramref name="k"/> a later level of the same difficulty as the level there that may
    /// follow the one before it; false when there is none.</summary>
    private static bool Reorder(IReadOnlyList<PlanCandidate> levels, List<int> picks, int k, (int Pushes, int Boxes)? before)
    {
        (int Pushes, int Boxes)? previous = k > 0 ? (levels[picks[k - 1]].Pushes, levels[picks[k - 1]].Boxes) : before;
        if (previous is not (int p, int b))
        {
            return false;
        }
        for (int j = k + 1; j < picks.Count && levels[picks[j]].Difficulty == levels[picks[k]].Difficulty; j++)
        {
            if (MayFollow(p, b, levels[picks[j]].Pushes, levels[picks[j]].Boxes))
            {
                int moved = picks[j];
                picks.RemoveAt(j);
                picks.Insert(k, moved);
                return true;
            }
        }
        return false;
    }

    /// <summary>True when the level at place <paramref name="k"/> may not follow the one before it.</summary>
    private static bool Breaks(IReadOnlyList<PlanCandidate> levels, List<int> picks, int k, (int Pushes, int Boxes)? before)
    {
        (int Pushes, int Boxes)? previous = k > 0 ? (levels[picks[k - 1]].Pushes, levels[picks[k - 1]].Boxes) : before;
        PlanCandidate here = levels[picks[k]];
        return previous is (int p, int b) && !MayFollow(p, b, here.Pushes, here.Boxes);
    }

    /// <summary>Puts at place <paramref name="k"/> the unpicked level nearest to its aim that keeps the difficulty
    /// order and the neighbour rules with the levels on both sides; false when there is none.</summary>
    private static bool Swap(IReadOnlyList<PlanCandidate> levels, List<int> picks, List<Aim> aims, bool[] picked, TakenLevels taken, (int Pushes, int Boxes)? before, int k)
    {
        (int Pushes, int Boxes)? previous = k > 0 ? (levels[picks[k - 1]].Pushes, levels[picks[k - 1]].Boxes) : before;
        double low = k > 0 ? levels[picks[k - 1]].Difficulty : double.MinValue;
        double high = k + 1 < picks.Count ? levels[picks[k + 1]].Difficulty : double.MaxValue;
        PlanCandidate? next = k + 1 < picks.Count ? levels[picks[k + 1]] : null;
        PlanCandidate here = levels[picks[k]];
        taken.Remove(here);
        int swap = Best(levels, picked, taken, aims[Math.Min(k, aims.Count - 1)], candidate =>
            candidate.Difficulty >= low && candidate.Difficulty <= high
            && (previous is not (int p, int b) || MayFollow(p, b, candidate.Pushes, candidate.Boxes))
            && (next is null || MayFollow(candidate.Pushes, candidate.Boxes, next.Pushes, next.Boxes)));
        if (swap < 0)
        {
            taken.Add(here);
            return false;
        }
        picked[picks[k]] = false;
        picked[swap] = true;
        picks[k] = swap;
        taken.Add(levels[swap]);
        return true;
    }

    /// <summary>The unpicked level nearest to <paramref name="aim"/> that <paramref name="allowed"/> lets in and repeats
    /// nothing taken; -1 when there is none.</summary>
    private static int Best(IReadOnlyList<PlanCandidate> levels, bool[] picked, TakenLevels taken, Aim aim, Func<PlanCandidate, bool> allowed)
    {
        var ranked = new List<(double Cost, int Index)>();
        for (int j = 0; j < levels.Count; j++)
        {
            PlanCandidate level = levels[j];
            if (!picked[j] && allowed(level))
            {
                double cost = Math.Abs(Math.Log(level.Pushes / aim.Pushes))
                    + (aim.Boxes is double boxes ? 0.15 * Math.Abs(level.Boxes - boxes) : 0)
                    + (aim.Difficulty > 0 ? Math.Abs(Math.Log(Math.Max(1, level.Difficulty) / aim.Difficulty)) : 0);
                ranked.Add((cost, j));
            }
        }
        ranked.Sort();
        foreach ((_, int index) in ranked)
        {
            if (!taken.Repeated(levels[index]))
            {
                return index;
            }
        }
        return -1;
    }

    /// <summary>The median difficulty of the levels whose pushes lie within a tenth of <paramref name="pushes"/>; 0 when none does.</summary>
    private static double UsualDifficulty(IReadOnlyList<PlanCandidate> levels, double pushes)
    {
        List<double> near = [.. levels.Where(level => Math.Abs(level.Pushes - pushes) <= 0.1 * pushes).Select(level => level.Difficulty).Order()];
        return near.Count == 0 ? 0 : near[near.Count / 2];
    }

    /// <summary>What one place of the climb aims at.</summary>
    private sealed record Aim(double Pushes, double? Boxes, double Difficulty);

    /// <summary>The rooms and solution forms of the levels taken so far and of those left out.</summary>
    private sealed class TakenLevels
    {
        private readonly Dictionary<string, int> forms = new(StringComparer.Ordinal);
        private readonly List<FloorShape> floors = [];

        public TakenLevels(IEnumerable<RepeatedLevel> excluded)
        {
            foreach (RepeatedLevel level in excluded)
            {
                Add(level.Floor, level.SolutionForm);
            }
        }

        public void Add(PlanCandidate level) => Add(level.Floor, level.SolutionForm);

        public void Remove(PlanCandidate level)
        {
            if (forms.TryGetValue(level.SolutionForm, out int count) && count > 1)
            {
                forms[level.SolutionForm] = count - 1;
            }
            else
            {
                forms.Remove(level.SolutionForm);
            }
            if (level.Floor is FloorShape floor)
            {
                floors.Remove(floor);
            }
        }

        public bool Repeated(PlanCandidate level) =>
            forms.ContainsKey(level.SolutionForm)
            || (level.Floor is FloorShape floor && floors.Any(other => FloorOverlap.RepeatReason(other, floor) is not null));

        private void Add(FloorShape? floor, string form)
        {
            forms[form] = forms.TryGetValue(form, out int count) ? count + 1 : 1;
            if (floor is not null)
            {
                floors.Add(floor);
            }
        }
    }
}
