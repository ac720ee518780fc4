using Pushbound.Levels.Merging;

namespace Pushbound.Levels.Tests;

public sealed class DifficultySpreadTests
{
    public static TheoryData<double[], int, int[]> Cases => new()
    {
        // Fewer levels than asked for: all of them.
        { [1, 2, 3], 5, [0, 1, 2] },
        // The easiest and the hardest are always picked.
        { [1, 2, 3, 4, 5], 2, [0, 4] },
        // Crowded easy levels are thinned out; the few hard ones are all kept.
        { [10, 10.5, 11, 11.5, 12, 12.5, 13, 40, 70, 100], 4, [0, 7, 8, 9] },
        // Evenly spaced levels: every other one.
        { [0, 1, 2, 3, 4, 5, 6, 7, 8], 5, [0, 2, 4, 6, 8] },
        // Ties keep the picks moving forward, one level each.
        { [5, 5, 5, 5, 5, 5], 3, [0, 1, 2] },
        { [], 3, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Picks_the_level_nearest_to_each_evenly_spaced_difficulty(double[] difficulties, int count, int[] expected)
    {
        Assert.Equal(expected, DifficultySpread.Pick(difficulties, count));
    }

    [Fact]
    public void Every_pick_is_later_than_the_one_before_and_the_count_is_met()
    {
        var random = new Random(3);
        double[] difficulties = [.. Enumerable.Range(0, 500).Select(_ => Math.Pow(random.NextDouble(), 3) * 300).Order()];

        int[] picks = DifficultySpread.Pick(difficulties, 120);

        Assert.Equal(120, picks.Length);
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.True(pair.First < pair.Second));
        Assert.Equal(0, picks[0]);
        Assert.Equal(499, picks[^1]);
    }

    [Fact]
    public void Refuses_unsorted_difficulties()
    {
        Assert.Throws<ArgumentException>(() => DifficultySpread.Pick([3, 1, 2], 2));
    }
}
