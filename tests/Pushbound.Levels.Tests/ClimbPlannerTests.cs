using Pushbound.Levels.Merging;
using Pushbound.Levels.Repeats;

namespace Pushbound.Levels.Tests;

public sealed class ClimbPlannerTests
{
    /// <summary>Levels of every push count from 8 to 80, twenty of each with one to seven boxes and difficulties spread
    /// around twice their pushes, sorted by difficulty; each with its own solution.</summary>
    private static List<PlanCandidate> Pool()
    {
        var random = new Random(5);
        List<PlanCandidate> levels = [];
        for (int pushes = 8; pushes <= 80; pushes++)
        {
            for (int copy = 0; copy < 20; copy++)
            {
                int boxes = 1 + Math.Min(6, (pushes / 12) + random.Next(2));
                levels.Add(new PlanCandidate(pushes, boxes, (2 * pushes) + random.Next(-pushes / 2, (pushes / 2) + 1), null, $"{pushes}-{copy}"));
            }
        }
        return [.. levels.OrderBy(level => level.Difficulty)];
    }

    [Fact]
    public void The_picks_climb_the_curve_in_difficulty_order_without_cliffs_or_repeats()
    {
        List<PlanCandidate> pool = Pool();

        IReadOnlyList<int> picks = ClimbPlanner.Pick(pool, 100, (10, 60), (2, 5), (8, 2), []);

        Assert.Equal(100, picks.Count);
        List<PlanCandidate> chosen = [.. picks.Select(index => pool[index])];
        Assert.All(chosen.Zip(chosen.Skip(1)), pair => Assert.True(pair.First.Difficulty <= pair.Second.Difficulty));
        Assert.All(chosen.Zip(chosen.Skip(1)), pair =>
        {
            Assert.True(pair.Second.Pushes <= 1.25 * pair.First.Pushes && pair.Second.Pushes <= pair.First.Pushes + 8, $"{pair.First.Pushes} → {pair.Second.Pushes}");
            Assert.InRange(pair.Second.Boxes - pair.First.Boxes, -1, 1);
        });
        Assert.Equal(100, chosen.Select(level => level.SolutionForm).Distinct().Count());
        // The first pick follows a level of 8 pushes and 2 boxes; the groups of 25 rise as the curve does.
        Assert.InRange(chosen[0].Pushes, 8, 10);
        double[] means = [.. chosen.Chunk(25).Select(group => group.Average(level => level.Pushes))];
        // Six times the pushes over a hundred picks: about 1.57 times from one group of 25 to the next.
        Assert.All(means.Zip(means.Skip(1)), pair => Assert.InRange(pair.Second / pair.First, 1.4, 1.75));
        Assert.InRange(means[^1], 45, 65);
    }

    [Fact]
    public void No_pick_repeats_a_level_left_out_and_the_picks_end_when_the_candidates_do()
    {
        List<PlanCandidate> pool = [.. Pool().Where(level => level.Pushes <= 12)];
        RepeatedLevel[] excluded = [.. pool.Where(level => level.Pushes == 12).Select(level => new RepeatedLevel(null, level.SolutionForm))];

        IReadOnlyList<int> picks = ClimbPlanner.Pick(pool, 200, (10, 60), null, null, excluded);

        Assert.Equal(pool.Count(level => level.Pushes < 12), picks.Count);
        Assert.DoesNotContain(picks, index => pool[index].Pushes == 12);
    }
}
