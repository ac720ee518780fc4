namespace Pushbound.Levels.Statistics;

/// <summary>A figure of level <see cref="Level"/> (counting from 1) against the level's before it: <see cref="Before"/> there, <see cref="After"/> here.</summary>
public sealed record NeighbourStep(int Level, int Before, int After);
