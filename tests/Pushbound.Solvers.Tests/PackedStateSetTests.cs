/*
 * Tests a set of fixed-length byte keys that are numbered from 0 in the order they are added, may
 * carry a parent number each, and draw their memory from a MemoryBudget. The tests fill sets from
 * the arrays that Keys makes, then compare them with those arrays or with a second set built
 * another way. Keys of up to eight bytes can live in the index itself, longer ones need key pages.
 * Adding many at once runs through BytesToAddMany and BeginAddMany, then GrowForMany before
 * FileOfMany in each segment with WriteOfMany alongside, and EndAddMany last.
 */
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
                // Only the first byte keeps all 8 bits and the others keep 4, so three-byte keys
                // have 8 + 4 + 4 = 16 bits, or 65,536 values. The loop ends only while count stays
                // within that; the largest request at this length is 51,000.
                key[i] = (byte)(key[i] & 0x0F);
            }
            // Byte arrays compare by reference, so duplicates are looked for by their hex text.
            if (seen.Add(Convert.ToHexString(key)))
            {
                keys.Add(key);
            }
        }
        return [.. keys];
    }

    [Theory]
    [InlineData(3, 50_000)]
    [InlineData(4, 200_000)]
    [InlineData(5, 100_000)]
    [InlineData(7, 200_000)]
    [InlineData(8, 200_000)]
    [InlineData(9, 200_000)]
    [InlineData(16, 30_000)]
    public void Every_added_key_is_found_with_its_number_and_parent(int keyBytes, int count)
    {
        // The last 1,000 keys are not added and serve as absent ones.
        byte[][] keys = Keys(keyBytes, count + 1000, keyBytes);
        var budget = new MemoryBudget(1L << 30);
        var set = new PackedStateSet(keyBytes, withParents: true, budget);
        // Parents rise by small steps, with now and then a long jump and a fall, as none of the searches makes.
        int[] parents = new int[count];
        for (int i = 0; i < count; i++)
        {
            // For example, states 4 to 8 get the parents 1, 2, 2, 14 and 2; state 1002 gets 999,
            // and state 1003 drops back to 334.
            parents[i] = i % 997 == 5 ? i - 3 : i % 1999 == 7 ? i * 2 : i / 3;
            // A prefetch reaches into every shape the index takes as it grows, from the empty one on.
            set.Prefetch(PackedStateSet.HashOf(keys[i]));
            Assert.True(set.Add(keys[i], parents[i]));
        }

        Assert.Equal(count, set.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.True(set.Contains(keys[i]));
            Assert.Equal(keys[i], set.KeyAt(i).ToArray());
            Assert.Equal(parents[i], set.ParentOf(i));
        }
        for (int i = count; i < keys.Length; i++)
        {
            set.Prefetch(PackedStateSet.HashOf(keys[i]));
            Assert.False(set.Contains(keys[i]));
            Assert.False(set.Contains(keys[i], PackedStateSet.HashOf(keys[i])));
        }
        // The set is this budget's only user, so the totals agree only if each allocation is
        // charged.
        Assert.Equal(budget.Used, set.AllocatedBytes);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_all_zero_key_is_a_key_like_any_other(int keyBytes)
    {
        byte[] zero = new byte[keyBytes];
        byte[] one = new byte[keyBytes];
        one[^1] = 1;
        var set = new PackedStateSet(keyBytes, withParents: false, new MemoryBudget(1L << 20), withKeyAt: false);

        // An empty slot must not pass for the zero key, so it is looked up in an empty set, then
        // beside another key, and only then added.
        Assert.False(set.Contains(zero));
        Assert.True(set.Add(one, -1));
        Assert.False(set.Contains(zero));
        Assert.True(set.Add(zero, -1));
        Assert.True(set.Contains(zero));
        Assert.True(set.Contains(one));
        Assert.Equal(2, set.Count);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void A_set_without_its_keys_kept_holds_no_key_page_when_the_index_holds_the_keys(int keyBytes, bool inIndex)
    {
        const int count = 100_000;
        byte[][] keys = Keys(keyBytes, count, 1);
        var kept = new PackedStateSet(keyBytes, withParents: false, new MemoryBudget(1L << 30));
        var notKept = new PackedStateSet(keyBytes, withParents: false, new MemoryBudget(1L << 30), withKeyAt: false);
        foreach (byte[] key in keys)
        {
            Assert.True(kept.Add(key, -1));
            Assert.True(notKept.Add(key, -1));
        }

        Assert.All(keys, key => Assert.True(notKept.Contains(key)));
        // Keys take whole pages, so the count is rounded up to a multiple of PageRecords before it
        // is multiplied by the key length. The index costs the same in both sets and cancels out
        // of the difference.
        long pageBytes = (count + PagedStore<byte>.PageRecords - 1) / PagedStore<byte>.PageRecords * PagedStore<byte>.PageRecords * (long)keyBytes;
        Assert.Equal(inIndex ? pageBytes : 0, kept.AllocatedBytes - notKept.AllocatedBytes);
        if (inIndex)
        {
            Assert.Throws<InvalidOperationException>(() => notKept.KeyAt(0).Length);
        }
        else
        {
            Assert.Equal(keys[5], notKept.KeyAt(5).ToArray());
        }
    }

    [Fact]
    public void Keys_of_four_bytes_or_fewer_take_slots_of_half_the_size()
    {
        const int count = 100_000;
        // Neither set keeps parents or key pages, so the sizes compared are those of the index
        // alone.
        var narrow = new PackedStateSet(4, withParents: false, new MemoryBudget(1L << 30), withKeyAt: false);
        var wide = new PackedStateSet(5, withParents: false, new MemoryBudget(1L << 30), withKeyAt: false);
        foreach (byte[] key in Keys(4, count, 5))
        {
            Assert.True(narrow.Add(key, -1));
        }
        foreach (byte[] key in Keys(5, count, 5))
        {
            Assert.True(wide.Add(key, -1));
        }

        // As many tables of as many slots each, with directories alike: about half the bytes.
        Assert.InRange((double)narrow.AllocatedBytes / wide.AllocatedBytes, 0.45, 0.56);
    }

    [Fact]
    public void A_full_budget_stops_adding_and_keeps_what_was_added()
    {
        byte[][] keys = Keys(9, 200_000, 2);
        var budget = new MemoryBudget(2L << 20);
        var set = new PackedStateSet(9, withParents: true, budget);
        int added = 0;
        while (added < keys.Length && set.Add(keys[added], added - 1))
        {
            added++;
        }

        // At least 2,097,152 / 64 = 32,768 keys must fit, which allows 64 bytes a key on average.
        // The upper bound shows that the budget, not a lack of keys, ended the loop.
        Assert.InRange(added, (2 << 20) / 64, keys.Length - 1);
        Assert.True(budget.Used <= budget.Limit);
        Assert.Equal(budget.Used, set.AllocatedBytes);
        for (int i = 0; i < added; i++)
        {
            Assert.True(set.Contains(keys[i]));
        }
        // Key n was given the parent n - 1, so the last one stored reads added - 2, untouched by
        // the Add that was refused after it.
        Assert.Equal(added - 2, set.ParentOf(added - 1));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void Adding_many_at_once_on_several_threads_holds_and_takes_what_adding_one_by_one_does(int keyBytes)
    {
        const int count = 300_000;
        byte[][] keys = Keys(keyBytes, count, 3);
        ulong[] hashes = [.. keys.Select(k => PackedStateSet.HashOf(k))];
        var oneBudget = new MemoryBudget(1L << 30);
        var manyBudget = new MemoryBudget(1L << 30);
        var one = new PackedStateSet(keyBytes, withParents: true, oneBudget);
        var many = new PackedStateSet(keyBytes, withParents: true, manyBudget);
        for (int i = 0; i < count; i++)
        {
            Assert.True(one.Add(keys[i], i / 4));
        }
        // Runs that grow from one key to tens of thousands, as the search's layers do.
        for (int first = 0, run = 1; first < count; first += run, run = Math.Min(run * 3, count - first - run > 0 ? run * 3 : count - first))
        {
            // Keeps first + run within count. With 300,000 keys the runs go 1, 3, 9 and so on up
            // to 177,147, and the last takes the 34,280 keys that remain.
            run = Math.Min(run, count - first);
            int[] adds = new int[PackedStateSet.SegmentCount];
            var bySegment = new List<int>[PackedStateSet.SegmentCount];
            for (int s = 0; s < bySegment.Length; s++)
            {
                bySegment[s] = [];
            }
            for (int i = first; i < first + run; i++)
            {
                // The segment follows from the hash alone. adds[s] equals the length of
                // bySegment[s], and its entries sum to run.
                int segment = PackedStateSet.SegmentOfHash(hashes[i]);
                adds[segment]++;
                bySegment[segment].Add(i);
            }
            long bytes = many.BytesToAddMany(adds, run);
            Assert.InRange(bytes, 0, manyBudget.Limit - manyBudget.Used);
            // A run gets one block of numbers starting at the current count, so key i is number i
            // here just as in the set filled one by one.
            Assert.Equal(first, many.BeginAddMany(adds, run));
            int start = first;
            Parallel.Invoke(
                () => Parallel.For(0, PackedStateSet.SegmentCount, s =>
                {
                    // One call handles a whole segment and makes room before it files that
                    // segment's keys, while the other branch writes keys and parents by number.
                    // Parallel.Invoke returns once both are done, so EndAddMany runs alone.
                    many.GrowForMany(s, [.. bySegment[s].Select(i => hashes[i])]);
                    foreach (int i in bySegment[s])
                    {
                        many.FileOfMany(i, keys[i], hashes[i]);
                    }
                }),
                () => Parallel.For(start, start + run, i => many.WriteOfMany(i, keys[i], i / 4)));
            many.EndAddMany(adds);
        }

        Assert.Equal(one.Count, many.Count);
        // Growing by whole runs must end at the same size as growing key by key.
        Assert.Equal(one.AllocatedBytes, many.AllocatedBytes);
        Assert.Equal(oneBudget.Used, manyBudget.Used);
        for (int i = 0; i < count; i++)
        {
            Assert.True(many.Contains(keys[i], hashes[i]));
            Assert.Equal(keys[i], many.KeyAt(i).ToArray());
            Assert.Equal(i / 4, many.ParentOf(i));
        }
    }
}
