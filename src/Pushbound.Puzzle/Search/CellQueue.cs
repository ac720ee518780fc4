namespace Pushbound.Puzzle.Search;

/// <summary>
/// A first-in first-out queue of cell indices for a search that queues each cell at most once, so it
/// never needs more room than the board has cells. Kept between searches.
/// </summary>
internal sealed class CellQueue
{
    private int[] cells = [];
    private int head;
    private int tail;

    /// <summary>Empties the queue and makes room for <paramref name="cellCount"/> cells.</summary>
    public void Reset(int cellCount)
    {
        if (cells.Length < cellCount)
        {
            cells = new int[cellCount];
        }
        head = 0;
        tail = 0;
    }

    public void Enqueue(int cell) => cells[tail++] = cell;

    public bool TryDequeue(out int cell)
    {
        if (head == tail)
        {
            cell = 0;
            return false;
        }
        cell = cells[head++];
        return true;
    }
}
