/*
 * Fills ChildCandidates buffers with generated children and checks how they are stored, listed by
 * segment and how their pages are reused. Fill writes keys and items straight into a page and
 * commits them, and KeyOf can rebuild any key from its position and child index, so the checks
 * need only each position's first number and count. Buffers built on the same ChildPages draw on
 * the same pages. The listing test calls SortBySegment after filling and before it reads
 * SegmentStarts or BySegment.
 */
namespace Pushbound.Solvers.Tests;

/// <summary>
/// A worker's buffers of a run's children, kept in pages shared among the workers: each position's
/// children in one page, every child listed once by segment, and the pages reused from run to run.
/// </summary>
public class ChildCandidatesTests
{
    private const int KeyBytes = 9;
    private const int MaxChildren = 28;

    /// <summary>Appends <paramref name="positions"/> positions' children as a worker does; returns each position's first child and count.</summary>
    private static List<(int First, int Count)> Fill(ChildCandidates found, int positions, int seed)
    {
        var random = new Random(seed);
        var added = new List<(int First, int Count)>();
        for (int position = 0; position < positions; position++)
        {
            // The upper bound is exclusive, so counts run from 0 to 28; a position without
            // children is a case too.
            int count = random.Next(MaxChildren + 1);
            // Comes before Next is read: the slots below are counted on from the first one, which
            // only works if all count children fit in that page.
            found.EnsureRoom(count);
            int first = found.Next;
            ChildPage page = found.PageOf(first);
            int slot = found.SlotOf(first);
            for (int i = 0; i < count; i++)
            {
                byte[] key = KeyOf(position, i);
                key.CopyTo(page.Key(slot + i));
                page.Items[slot + i] = new ChildCandidate
                {
                    Hash = PackedStateSet.HashOf(key),
                    Position = (ushort)position,
                    Rank = i,
                    Frozen = i % 5 == 0,
                };
            }
            // Takes the number after the last child: first 30 with 4 children commits 34.
            found.Commit(first + count);
            added.Add((first, count));
        }
        return added;
    }

    private static byte[] KeyOf(int position, int child)
    {
        byte[] key = new byte[KeyBytes];
        BitConverter.TryWriteBytes(key, position);
        key[4] = (byte)child;
        // Marks the last byte, so a copy that loses the key's end fails the comparison.
        key[8] = 0x5A;
        return key;
    }

    [Theory]
    [InlineData(40)]
    [InlineData(2_000)]
    public void Each_position_keeps_its_children_in_one_page_and_every_child_is_listed_once_by_segment(int positions)
    {
        var found = new ChildCandidates(new ChildPages(KeyBytes, MaxChildren));
        found.Clear();
        List<(int First, int Count)> added = Fill(found, positions, positions);
        found.SortBySegment();

        var listed = new HashSet<int>();
        int total = 0;
        for (int position = 0; position < positions; position++)
        {
            (int first, int count) = added[position];
            total += count;
            for (int i = 0; i < count; i++)
            {
                Assert.Same(found.PageOf(first), found.PageOf(first + i));
                Assert.Equal(KeyOf(position, i), found.Key(first + i).ToArray());
                Assert.Equal(position, found.Item(first + i).Position);
            }
        }
        // The entry past the last segment holds the end of the list, hence the total.
        Assert.Equal(total, found.SegmentStarts[PackedStateSet.SegmentCount]);
        for (int segment = 0; segment < PackedStateSet.SegmentCount; segment++)
        {
            // Starts below 0 so that child number 0 passes the order check.
            int previous = -1;
            for (int k = found.SegmentStarts[segment]; k < found.SegmentStarts[segment + 1]; k++)
            {
                long entry = found.BySegment(k);
                int child = ChildCandidates.NumberOf(entry);
                ref ChildCandidate item = ref found.Item(child);
                Assert.Equal(segment, PackedStateSet.SegmentOfHash(item.Hash));
                // The cast keeps the low 16 bits: a hash ending in 0x5678 gives 0x5678.
                Assert.Equal((ushort)item.Hash, ChildCandidates.HashPieceOf(entry));
                Assert.Equal(item.Position, ChildCandidates.PositionOf(entry));
                Assert.Equal(item.Frozen, (entry & ChildCandidates.FrozenBit) != 0);
                Assert.True(child > previous, "a segment's children keep the order they were found in");
                Assert.True(listed.Add(child), "a child is listed once");
                previous = child;
            }
        }
        Assert.Equal(total, listed.Count);
    }

    [Fact]
    public void Cleared_workers_hand_their_pages_to_the_others_instead_of_making_new_ones()
    {
        var pages = new ChildPages(KeyBytes, MaxChildren);
        var first = new ChildCandidates(pages);
        var second = new ChildCandidates(pages);
        Assert.Equal(0, pages.Made);
        first.Clear();
        second.Clear();
        Fill(first, 2_000, 1);
        int made = pages.Made;
        Assert.True(made > 5, "the run should need several pages");

        first.Clear();
        // The same seed gives the same counts, so second needs as many pages as first just gave
        // up.
        Fill(second, 2_000, 1);
        first.Clear();
        second.Clear();
        Fill(first, 1_000, 2);
        // Both buffers now hold pages at once, but 1,900 positions together stay below the 2,000
        // that set the count.
        Fill(second, 900, 3);

        Assert.Equal(made, pages.Made);
    }
}
