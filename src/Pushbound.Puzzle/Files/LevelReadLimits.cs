namespace Pushbound.Puzzle.Files;

/// <summary>
/// How large a text's levels may be. A map beyond the row limits is measured but never built; levels beyond
/// <see cref="MaxLevels"/> are counted but not read.
/// </summary>
/// <param name="MaxRowLength">The longest map row (in the game's layout trailing spaces count).</param>
/// <param name="MaxRows">The most rows of one map.</param>
/// <param name="MaxLevels">The most levels read.</param>
public sealed record LevelReadLimits(int MaxRowLength, int MaxRows, int MaxLevels)
{
    /// <summary>No limit but the memory: the game reads its own level files so.</summary>
    public static LevelReadLimits None { get; } = new(int.MaxValue, int.MaxValue, int.MaxValue);
}
