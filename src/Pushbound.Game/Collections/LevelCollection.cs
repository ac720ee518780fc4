using Pushbound.Game.Levels;

namespace Pushbound.Game.Collections;

/// <summary>
/// A level collection the player brought: the levels that can be played, in file order, and the ones that were
/// skipped. Its progress is stored under keys made from <see cref="ContentHash"/>, so two files share progress only
/// when their contents are the same. Level numbers wrap round after the last level, as the catalogues do.
/// </summary>
public sealed class LevelCollection
{
    public LevelCollection(string name, string contentHash, IReadOnlyList<CollectionLevel> levels, IReadOnlyList<SkippedLevel> skipped)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentHash);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(skipped);
        if (levels.Count == 0)
        {
            throw new ArgumentException("A collection needs at least one playable level.", nameof(levels));
        }
        if (!contentHash.All(char.IsAsciiLetterOrDigit))
        {
            throw new ArgumentException("The content hash must be letters and digits only.", nameof(contentHash));
        }
        Name = name;
        ContentHash = contentHash;
        Levels = levels;
        Skipped = skipped;
    }

    /// <summary>What the player calls it: the file's name.</summary>
    public string Name { get; }

    /// <summary>Letters and digits that identify the file's contents.</summary>
    public string ContentHash { get; }

    public IReadOnlyList<CollectionLevel> Levels { get; }

    public IReadOnlyList<SkippedLevel> Skipped { get; }

    /// <summary>The level a level number selects, from 1, wrapping round after the last one.</summary>
    /// <exception cref="LevelLoadException">The number is below 1.</exception>
    public CollectionLevel Select(int levelNumber)
    {
        if (levelNumber < 1)
        {
            throw new LevelLoadException($"no collection level has the number {levelNumber}");
        }
        return Levels[(levelNumber - 1) % Levels.Count];
    }
}
