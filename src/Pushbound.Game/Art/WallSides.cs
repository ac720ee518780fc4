namespace Pushbound.Game.Art;

/// <summary>Which of a wall cell's eight neighbours are wall too: the piece drawn joins towards them.</summary>
[Flags]
public enum WallSides
{
    None = 0,
    North = 1,
    East = 2,
    South = 4,
    West = 8,
    NorthEast = 16,
    SouthEast = 32,
    SouthWest = 64,
    NorthWest = 128,
}
