namespace Pushbound.Puzzle;

/// <summary>What stands on one cell of a map: nothing (floor or the outside), a wall, a goal, a box, the pusher.</summary>
[Flags]
public enum MapCell
{
    Floor = 0,
    Wall = 1,
    Goal = 2,
    Box = 4,
    Pusher = 8,
}
