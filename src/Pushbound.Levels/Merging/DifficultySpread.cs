namespace Pushbound.Levels.Merging;

/// <summary>
/// Picks levels spread evenly over a range of difficulty: the i-th of n picks is the level nearest to the
/// i-th of n evenly spaced difficulties between the easiest and the hardest, always later than the pick
/// before it and leaving enough levels for the picks after it. Where the levels crowd together (there
/// are many easy ones) it skips some; where they are few it takes nearly all, so the picked run rises
/// steadily instead of lingering at one difficulty.
/// </summary>
public static class DifficultySpread
{
    /// <param name="difficulties">The levels' difficulties, easiest first.</param>
    /// <returns>The indices of the picked levels, in rising order.</returns>
    public static int[] Pick(IReadOnlyList<double> difficulties, int count)
    {
        ArgumentNullException.ThrowIfNull(difficulties);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        int n = difficulties.Count;
        for (int i = 1; i < n; i++)
        {
            if (difficulties[i] < difficulties[i - 1])
            {
                throw new ArgumentException("The difficulties must be sorted, easiest first.", nameof(difficulties));
            }
        }
        if (count >= n)
        {
            return [.. Enumerable.Range(0, n)];
        }
        var picks = new int[count];
        double low = n == 0 ? 0 : difficulties[0], high = n == 0 ? 0 : difficulties[n - 1];
        int previous = -1;
        for (int i = 0; i < count; i++)
        {
            double target = count == 1 ? low : low + ((high - low) * i / (count - 1));
            int best = previous + 1;
            int last = n - (count - i);
            for (int j = best + 1; j <= last && difficulties[j] - target <= Math.Abs(difficulties[best] - target); j++)
            {
                if (Math.Abs(difficulties[j] - target) < Math.Abs(difficulties[best] - target))
                {
                    best = j;
                }
            }
            picks[i] = best;
            previous = best;
        }
        return picks;
    }
}
