namespace Pushbound.Puzzle;

/// <summary>
/// The undo history: the newest steps, oldest first, never more than the capacity; a new step past the
/// capacity drops the oldest. It works on the owner's list, which stays the history's one copy.
/// </summary>
public static class UndoHistory
{
    /// <summary>Appends <paramref name="step"/>, first dropping the oldest steps while <paramref name="capacity"/> or more are held.</summary>
    public static void Record<T>(List<T> steps, T step, int capacity)
    {
        ArgumentNullException.ThrowIfNull(steps);
        while (steps.Count > 0 && steps.Count >= capacity)
        {
            steps.RemoveAt(0);
        }
        steps.Add(step);
    }

    /// <summary>The newest step; the history must not be empty.</summary>
    public static T Newest<T>(List<T> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return steps[^1];
    }

    /// <summary>Forgets a step taken back; nothing happens when the history no longer holds it.</summary>
    public static void Forget<T>(List<T> steps, T step)
    {
        ArgumentNullException.ThrowIfNull(steps);
        steps.Remove(step);
    }
}
