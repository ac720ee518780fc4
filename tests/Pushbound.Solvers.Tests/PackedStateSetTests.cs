namespace Pushbound.Solvers.Tests;

/// <summary>The stored positions' set and its parents, on key lengths either side of what fits in an index slot.</summary>
public class PackedStateSetTests
{
    /// <summary>Distinct keys drawn from a fixed seed: a counter spread over the key's bytes, so some are all zero but one byte.</summary>
    private static byte[][] Keys(int keyBytes, int count, int seed)
    {
        var random = new Random(seed);
        var seen = new HashSet<string>();
        var keys = new List<byte[]>();
        while (keys.Count < count)
        {
            byte[] key = new byte[keyBytes];
            random.NextBytes(key);
            // Many keys share most of their bytes, as positions that differ by one box do.
            for (int i = 1; i < keyBytes; i++)
            {
                key[i] = (byte)(key[i] & 0x0F);
            }
            if (seen.Add(Convert.ToHexString(key)))
            {
                keys.Add(key);
            }
        }
        return [.. keys];
    }

    [Theory]
    [InlineData(3, 50_000)]
    [InlineData(7, 200_000)]
    [InlineData(8, 200_000)]
    [InlineData(9, 200_000)]
    [InlineData(16, 30_000)]
    public void Every_added_key_is_found_with_its_number_and_parent(int keyBytes, int count)
    {
        byte[][] keys = Keys(keyBytes, count + 1000, keyBytes);
        var budget = new MemoryBudget(1L << 30);
        var set = new PackedStateSet(keyBytes, withParents: true, withNumberLookup: false, budget);
        var numbers = new PackedStateSet(keyBytes, withParents: false, withNumberLookup: true, budget);
        // Parents rise by small steps, with now and then a long jump and a fall, as none of the searches makes.
        int[] parents = new int[count];
        for (int i = 0; i < count; i++)
        {
            parents[i] = i % 997 == 5 ? i - 3 : i % 1999 == 7 ? i * 2 : i / 3;
            Assert.True(set.Add(keys[i], parents[i]));
            Assert.Equal(i, numbers.FindOrAdd(keys[i]));
        }

        Assert.Equal(count, set.Count);
        Assert.Equal(count, numbers.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.True(set.Contains(keys[i]));
            Assert.Equal(keys[i], set.KeyAt(i).ToArray());
            Assert.Equal(parents[i], set.ParentOf(i));
            Assert.Equal(i, numbers.FindOrAdd(keys[i]));
        }
        for (int i = count; i < keys.Length; i++)
        {
            Assert.False(set.Contains(keys[i]));
            Assert.False(set.Contains(keys[i], PackedStateSet.HashOf(keys[i])));
        }
        Assert.Equal(count, numbers.Count);
        Assert.Equal(budget.Used, set.AllocatedBytes + numbers.AllocatedBytes);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_all_zero_key_is_a_key_like_any_other(int keyBytes)
    {
        byte[] zero = new byte[keyBytes];
        byte[] one = new byte[keyBytes];
        one[^1] = 1;
        var set = new PackedStateSet(keyBytes, withParents: false, withNumberLookup: true, new MemoryBudget(1L << 20), withKeyAt: false);

        Assert.False(set.Contains(zero));
        Assert.Equal(0, set.FindOrAdd(one));
        Assert.False(set.Contains(zero));
        Assert.Equal(1, set.FindOrAdd(zero));
        Assert.True(set.Contains(zero));
        Assert.Equal(1, set.FindOrAdd(zero));
        Assert.Equal(0, set.FindOrAdd(one));
        Assert.Equal(2, set.Count);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(9, 9)]
    public void A_set_without_its_keys_kept_holds_only_the_keys_that_need_no_page(int keyBytes, int keyPageBytesPerKey)
    {
        const int count = 100_000;
        byte[][] keys = Keys(keyBytes, count, 1);
        var budget = new MemoryBudget(1L << 30);
        var set = new PackedStateSet(keyBytes, withParents: false, withNumberLookup: false, budget, withKeyAt: false);
        foreach (byte[] key in keys)
        {
            Assert.True(set.Add(key, -1));
        }

        Assert.All(keys, key => Assert.True(set.Contains(key)));
        // The index takes 8 bytes a slot at 35 to 70 % full; a key page, when there are any, a key's bytes.
        long perKey = set.AllocatedBytes / count;
        Assert.InRange(perKey, 11 + keyPageBytesPerKey, 24 + keyPageBytesPerKey);
        if (keyPageBytesPerKey == 0)
        {
            Assert.Throws<InvalidOperationException>(() => set.KeyAt(0).Length);
        }
    }

    [Fact]
    public void A_full_budget_stops_adding_and_keeps_what_was_added()
    {
        byte[][] keys = Keys(9, 200_000, 2);
        var budget = new MemoryBudget(2L << 20);
        var set = new PackedStateSet(9, withParents: true, withNumberLookup: false, budget);
        int added = 0;
        while (added < keys.Length && set.Add(keys[added], added - 1))
        {
            added++;
        }

        Assert.InRange(added, 50_000, keys.Length - 1);
        Assert.True(budget.Used <= budget.Limit);
        Assert.Equal(budget.Used, set.AllocatedBytes);
        for (int i = 0; i < added; i++)
        {
            Assert.True(set.Contains(keys[i]));
        }
        Assert.Equal(added - 2, set.ParentOf(added - 1));
    }
}
