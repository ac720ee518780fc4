namespace Pushbound.Puzzle.Search;

/// <summary>
/// One flag per cell that is cleared for a new search by moving on to a new stamp instead of wiping
/// the array, so a search costs nothing for the cells it never touches.
/// </summary>
internal sealed class CellMarks
{
    private int[] stamps = [];
    private int current;

    /// <summary>Clears every mark and makes room for <paramref name="cellCount"/> cells.</summary>
    public void Reset(int cellCount)
    {
        if (stamps.Length < cellCount)
        {
            stamps = new int[cellCount];
            current = 0;
        }
        if (current == int.MaxValue)
        {
            Array.Clear(stamps);
            current = 0;
        }
        current++;
    }

    public void Mark(int cell) => stamps[cell] = current;

    public bool IsMarked(int cell) => stamps[cell] == current;
}
