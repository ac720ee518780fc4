/*
 * Checks Pool on its own, with a small Item class in place of scene objects. Make numbers the
 * items in creation order, so an Id tells which item was handed out and the counter tells how
 * often the factory ran. The cases follow an item through Get and Return, including the reset on
 * taking and the refusal of items the pool has not lent out.
 */
using Pushbound.Game.Pooling;

namespace Pushbound.Game.Tests.Pooling;

public sealed class PoolTests
{
    /// <summary>
    /// A plain class compares by reference, as pooled objects do. Its ToString text is what the
    /// error messages quote.
    /// </summary>
    private sealed class Item(int id)
    {
        public int Id { get; } = id;

        public override string ToString() => $"item {Id}";
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so numbering starts again at 1.
    /// </summary>
    private int made;

    private Item Make() => new(++made);

    [Fact]
    public void Taking_from_an_empty_pool_creates_exactly_one_item()
    {
        var pool = new Pool<Item>(Make);
        Item a = pool.Get();
        Assert.Equal(1, made);
        Item b = pool.Get();
        Assert.Equal(2, made);
        Assert.NotSame(a, b);
        // Items that are still handed out remain listed in All, in creation order.
        Assert.Equal([a, b], pool.All);
    }

    [Fact]
    public void The_last_item_given_back_is_the_next_handed_out()
    {
        var pool = new Pool<Item>(Make, 3);
        Assert.Equal(3, made);
        Item first = pool.Get();
        Item second = pool.Get();
        // Items 1, 2 and 3 are made up front and taken from the end, so 3 comes first and then 2.
        Assert.Equal(3, first.Id);
        Assert.Equal(2, second.Id);
        pool.Return(first);
        pool.Return(second);
        Assert.Same(second, pool.Get());
        Assert.Same(first, pool.Get());
    }

    [Fact]
    public void The_reset_runs_on_every_take_unless_overridden()
    {
        var reset = new List<string>();
        var pool = new Pool<Item>(Make, item => reset.Add($"reset {item.Id}"), 0);
        pool.Return(pool.Get());
        // Takes item 1 again; the override replaces the pool's own reset instead of running beside
        // it.
        pool.Get(item => reset.Add($"override {item.Id}"));
        Assert.Equal(["reset 1", "override 1"], reset);
    }

    [Fact]
    public void Giving_an_item_back_twice_or_to_another_pool_fails_and_leaves_the_pool_unchanged()
    {
        var pool = new Pool<Item>(Make);
        Item item = pool.Get();
        pool.Return(item);

        InvalidOperationException twice = Assert.Throws<InvalidOperationException>(() => pool.Return(item));
        Assert.Equal($"Trying to return an item to a pool that does not contain it: item 1, {pool}", twice.Message);
        // Still 1: the refused second return did not add the item again, which would let two
        // callers hold it.
        Assert.Equal(1, pool.AvailableCount);

        InvalidOperationException stranger = Assert.Throws<InvalidOperationException>(() => pool.Return(new Item(99)));
        Assert.StartsWith("Trying to return an item to a pool that does not contain it: item 99, ", stranger.Message, StringComparison.Ordinal);
        // Null gets the same exception type as a stranger; Assert.Throws does not accept a derived
        // or different type.
        Assert.Throws<InvalidOperationException>(() => pool.Return(null!));
    }

    [Fact]
    public void Return_all_gives_back_every_handed_out_item_once()
    {
        var pool = new Pool<Item>(Make, 2);
        Item a = pool.Get();
        var before = new List<int>();
        pool.ReturnAll(item => before.Add(item.Id));
        // The callback sees the one item that was out and skips the one still in the pool.
        Assert.Equal([a.Id], before);
        Assert.Equal(2, pool.AvailableCount);
    }

    [Fact]
    public void A_pool_needs_a_factory()
    {
        ArgumentNullException ex = Assert.Throws<ArgumentNullException>(() => new Pool<Item>(null!));
        Assert.Equal("factory", ex.ParamName);
    }
}
