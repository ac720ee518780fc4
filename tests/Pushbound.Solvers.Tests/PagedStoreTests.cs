namespace Pushbound.Solvers.Tests;

/// <summary>The paged records behind the stored positions: room for many records made at once, and the budget that bounds it.</summary>
public class PagedStoreTests
{
    private const int Page = PagedStore<int>.PageRecords;

    [Fact]
    public void Room_for_many_records_is_made_page_by_page_and_nothing_is_appended_when_the_budget_runs_out()
    {
        long pageBytes = Page * 2L * sizeof(int);
        var store = new PagedStore<int>(2, new MemoryBudget(3 * pageBytes));

        Assert.True(store.TryAppendMany(0));
        Assert.True(store.TryAppendMany(10));
        Assert.True(store.TryAppendMany((2 * Page) - 10));
        Assert.Equal(2 * Page, store.Count);
        Assert.Equal(2 * pageBytes, store.AllocatedBytes);
        store.Record(store.Count - 1)[1] = 7;
        Assert.Equal(7, store.Page(store.Count - 1)[^1]);

        // Two more pages are wanted and the budget holds one: none of the records is appended.
        Assert.False(store.TryAppendMany(Page + 1));
        Assert.Equal(2 * Page, store.Count);

        // The page that fitted is kept, and a run that fits in it needs nothing more.
        Assert.True(store.TryAppendMany(Page));
        Assert.Equal(3 * Page, store.Count);
        Assert.Equal(3 * pageBytes, store.AllocatedBytes);
        Assert.False(store.TryAppend());
    }
}
