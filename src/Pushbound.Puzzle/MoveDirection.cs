namespace Pushbound.Puzzle;

/// <summary>The four moves, numbered in the order of their letters "u", "d", "l", "r".</summary>
public enum MoveDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
