/*
 * Fills one ParentNumbers a number at a time and another in runs of random length, from the same
 * list. Both must take the same number of bytes, and the one filled in runs must give back each
 * parent. The longest run also seeds the random numbers, so a failing case can be repeated.
 */
namespace Pushbound.Solvers.Tests;

/// <summary>The stored positions' parents, kept as small steps: appended many at once, they read back as appended one by one.</summary>
public class ParentNumbersTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(4096)]
    [InlineData(5000)]
    public void Parents_appended_in_runs_read_back_as_parents_appended_one_by_one(int longestRun)
    {
        const int count = 20_000;
        var random = new Random(longestRun);
        int[] parents = new int[count];
        int parent = -1;
        for (int i = 0; i < count; i++)
        {
            // Mostly small rises, with falls, long jumps and repeats among them.
            int pick = random.Next(100);
            // Out of 100 picks, 3 fall to between -1 and parent - 1, 3 jump by 300 to 100,299, and
            // 94 rise by 0 to 3. From -1 or 0 a fall can only give -1.
            parent = pick < 3 ? random.Next(-1, Math.Max(parent, 0)) : pick < 6 ? parent + 300 + random.Next(100_000) : parent + random.Next(4);
            parents[i] = parent;
        }
        var single = new ParentNumbers(new MemoryBudget(1L << 30));
        var many = new ParentNumbers(new MemoryBudget(1L << 30));
        foreach (int p in parents)
        {
            Assert.True(single.TryAppend(p));
        }
        for (int at = 0; at < count;)
        {
            // Next leaves out its upper bound, so a run has 0 to longestRun numbers; an empty run
            // must succeed and append nothing.
            int run = Math.Min(count - at, random.Next(longestRun + 1));
            if (run == 1 && random.Next(2) == 0)
            {
                Assert.True(many.TryAppend(parents[at]));
            }
            else
            {
                Assert.True(many.TryAppendMany(parents.AsSpan(at, run)));
            }
            at += run;
        }

        Assert.Equal(count, many.Count);
        Assert.Equal(single.AllocatedBytes, many.AllocatedBytes);
        for (int i = 0; i < count; i++)
        {
            if (many.ParentOf(i) != parents[i])
            {
                Assert.Fail($"state {i}: parent {many.ParentOf(i)}, appended {parents[i]}");
            }
        }
    }
}
