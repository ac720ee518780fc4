/*
 * Stores three-byte keys in a node table and reads them back by key and by position, first under a
 * roomy budget, then under one small enough to run out. Both tests take their keys from one
 * helper, which writes the low three bytes of a number, so numbers below 2^24 give distinct keys.
 */
namespace Pushbound.Solvers.Tests;

public class NodeTableTests
{
    [Fact]
    public void Positions_keep_their_numbers_keys_and_records_across_growth()
    {
        var table = new NodeTable(3, new MemoryBudget(64L << 20));
        // Three full pages make the table grow while the positions handed out earlier must stay
        // valid.
        const int count = 3 * NodeTable.PageRecords;
        for (int i = 0; i < count; i++)
        {
            byte[] key = Key(i);
            Assert.True(table.TryAdd(key, PackedStateSet.HashOf(key), i - 1, 2 * i, out int index));
            Assert.Equal(i, index);
        }

        for (int i = 0; i < count; i++)
        {
            byte[] key = Key(i);
            Assert.Equal(i, table.IndexOf(key, PackedStateSet.HashOf(key)));
            Assert.Equal(key, table.KeyAt(i).ToArray());
            Assert.Equal(i - 1, table.ParentOf(i));
            Assert.Equal(2 * i, table.PushesOf(i));
        }
        byte[] missing = Key(count);
        Assert.Equal(-1, table.IndexOf(missing, PackedStateSet.HashOf(missing)));
    }

    [Fact]
    public void A_full_budget_stores_nothing_more_and_counts_what_it_holds()
    {
        var budget = new MemoryBudget(64L << 10);
        var table = new NodeTable(3, budget);
        int stored = 0;
        while (table.TryAdd(Key(stored), PackedStateSet.HashOf(Key(stored)), -1, 0, out _))
        {
            stored++;
        }

        Assert.InRange(stored, 1000, 6000);
        Assert.Equal(stored, table.Count);
        Assert.Equal(budget.Used, table.AllocatedBytes);
        // The counter moves only on success, so this is the refused key, which must not be
        // findable.
        Assert.Equal(-1, table.IndexOf(Key(stored), PackedStateSet.HashOf(Key(stored))));
    }

    private static byte[] Key(int i) => [(byte)i, (byte)(i >> 8), (byte)(i >> 16)];
}
