namespace Pushbound.Game.Progress;

/// <summary>How a level was cleared: its moves (every step) and its pushes.</summary>
public readonly record struct LevelResult(int Moves, int Pushes)
{
    /// <summary>Fewer pushes wins; with as many pushes, fewer moves.</summary>
    public bool IsBetterThan(LevelResult other) => Pushes < other.Pushes || (Pushes == other.Pushes && Moves < other.Moves);

    /// <summary>A clear a player can make: at least one push, and no more pushes than moves.</summary>
    public bool IsPlausible => Pushes >= 1 && Moves >= Pushes;
}
