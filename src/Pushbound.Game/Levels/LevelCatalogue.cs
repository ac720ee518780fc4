namespace Pushbound.Game.Levels;

/// <summary>
/// Maps a level number to a file and a level inside it. Levels are numbered from 1 across the files in
/// list order, and the catalogue repeats: with S levels in all, S + 1 is level 1 again.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>The sum of the level counts of the catalogue.</summary>
    public static int Size(IReadOnlyList<FileInfo> catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        int size = 0;
        foreach (FileInfo info in catalogue)
        {
            size += info.numberLevel;
        }
        return size;
    }

    /// <exception cref="LevelLoadException">The catalogue holds no level, or no entry holds the number.</exception>
    public static LevelLocation Select(IReadOnlyList<FileInfo> catalogue, int levelNumber)
    {
        int size = Size(catalogue);
        if (size <= 0)
        {
            throw new LevelLoadException("the catalogue holds no level");
        }
        int k = levelNumber % size;
        if (k == 0)
        {
            k = size;
        }
        if (k < 1)
        {
            throw new LevelLoadException($"no catalogue entry holds level number {levelNumber}");
        }
        foreach (FileInfo info in catalogue)
        {
            if (k <= info.numberLevel)
            {
                return new LevelLocation(info, k);
            }
            k -= info.numberLevel;
        }
        throw new LevelLoadException($"no catalogue entry holds level number {levelNumber}");
    }
}
