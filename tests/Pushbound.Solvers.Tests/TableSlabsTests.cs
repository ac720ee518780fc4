namespace Pushbound.Solvers.Tests;

/// <summary>The index's full-sized tables, handed out of shared slabs.</summary>
public class TableSlabsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(TableSlabs.FirstSlabTables + 1)]
    [InlineData(1000)]
    public void Tables_taken_on_several_threads_at_once_are_cleared_apart_and_leave_little_room_unused(int count)
    {
        const int tableSlots = 64;
        var slabs = new TableSlabs(tableSlots);
        TakeApart(slabs, count, tableSlots);

        long unused = slabs.AllocatedSlots - ((long)count * tableSlots);
        Assert.InRange(unused, 0, Math.Min(count + TableSlabs.FirstSlabTables - 1L, TableSlabs.MostSlabTables - 1L) * tableSlots);
    }

    [Fact]
    public void Tables_reserved_ahead_are_handed_out_cleared_and_apart_without_allocating_again()
    {
        const int tableSlots = 64;
        const int reserved = 100;
        var slabs = new TableSlabs(tableSlots);
        // A table taken first leaves room in its slab, which the reservation counts.
        (ulong[] firstSlab, int firstOffset) = slabs.Take();
        long beforeReserving = slabs.AllocatedSlots;
        slabs.Reserve(reserved);
        long reservedSlots = slabs.AllocatedSlots;
        Assert.Equal(beforeReserving + ((reserved - (TableSlabs.FirstSlabTables - 1)) * (long)tableSlots), reservedSlots);
        slabs.Reserve(reserved);
        Assert.Equal(reservedSlots, slabs.AllocatedSlots);

        TakeApart(slabs, reserved, tableSlots);

        Assert.Equal(reservedSlots, slabs.AllocatedSlots);
        Assert.All(firstSlab.AsSpan(firstOffset, tableSlots).ToArray(), slot => Assert.Equal(0UL, slot));
        // Past the reservation, tables come from slabs of their own again.
        slabs.Take();
        Assert.True(slabs.AllocatedSlots > reservedSlots);
    }

    /// <summary>Takes <paramref name="count"/> tables on 8 threads at once and checks that each came cleared and that none overlaps another.</summary>
    private static void TakeApart(TableSlabs slabs, int count, int tableSlots)
    {
        var taken = new (ulong[] Slab, int Offset)[count];
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            taken[i] = slabs.Take();
            Span<ulong> table = taken[i].Slab.AsSpan(taken[i].Offset, tableSlots);
            Assert.All(table.ToArray(), slot => Assert.Equal(0UL, slot));
            // Filled with its own number: a table handed out twice, or overlapping another, shows below.
            table.Fill((ulong)i + 1);
        });
        for (int i = 0; i < count; i++)
        {
            Assert.All(taken[i].Slab.AsSpan(taken[i].Offset, tableSlots).ToArray(), slot => Assert.Equal((ulong)i + 1, slot));
        }
    }
}
