/*
 * Checks the undo list, which runs from oldest to newest and drops its oldest steps when it grows
 * past its capacity.
 */
namespace Pushbound.Puzzle.Tests;

public class UndoHistoryTests
{
    /// <summary>
    /// A capacity of 0 still keeps the latest step, so recording 1, 2, 3 leaves just 3, as with
    /// capacity 1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 3 })]
    [InlineData(1, new[] { 3 })]
    [InlineData(0, new[] { 3 })]
    [InlineData(5, new[] { 1, 2, 3 })]
    public void Keeps_the_newest_steps_up_to_its_capacity(int capacity, int[] kept)
    {
        var steps = new List<int>();
        foreach (int step in new[] { 1, 2, 3 })
        {
            UndoHistory.Record(steps, step, capacity);
        }

        Assert.Equal(kept, steps);
        Assert.Equal(3, UndoHistory.Newest(steps));
    }

    [Fact]
    public void Forgets_a_step_taken_back_and_ignores_one_it_no_longer_holds()
    {
        var steps = new List<string> { "a", "b" };

        UndoHistory.Forget(steps, "b");
        // The second call finds no "b" and must leave "a" alone.
        UndoHistory.Forget(steps, "b");

        Assert.Equal(["a"], steps);
        Assert.Throws<ArgumentOutOfRangeException>(() => UndoHistory.Newest(new List<string>()));
    }
}
