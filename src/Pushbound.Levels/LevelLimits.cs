namespace Pushbound.Levels;

/// <summary>Bounds every shipped level keeps.</summary>
public static class LevelLimits
{
    /// <summary>The widest and tallest map, so a level reads well on the portrait window.</summary>
    public const int MaxSide = 20;
}
