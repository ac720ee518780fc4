namespace Pushbound.Puzzle;

/// <summary>
/// The map characters of the level files: "#" wall, "." goal, "$" box, "*" box on a goal, "@" pusher,
/// "+" pusher on a goal. Every other character (the space among them) is floor or the outside.
/// </summary>
public static class MapCharacters
{
    public const char Wall = '#';
    public const char Goal = '.';
    public const char Box = '$';
    public const char BoxOnGoal = '*';
    public const char Pusher = '@';
    public const char PusherOnGoal = '+';
    public const char Floor = ' ';

    /// <summary>What a map character puts on its cell.</summary>
    public static MapCell Read(char character) => character switch
    {
        Wall => MapCell.Wall,
        Goal => MapCell.Goal,
        Box => MapCell.Box,
        BoxOnGoal => MapCell.Box | MapCell.Goal,
        Pusher => MapCell.Pusher,
        PusherOnGoal => MapCell.Pusher | MapCell.Goal,
        _ => MapCell.Floor,
    };

    /// <summary>The character of a cell's content; a wall hides everything else, the pusher hides a box.</summary>
    public static char Write(MapCell cell)
    {
        if (cell.HasFlag(MapCell.Wall))
        {
            return Wall;
        }
        bool goal = cell.HasFlag(MapCell.Goal);
        if (cell.HasFlag(MapCell.Pusher))
        {
            return goal ? PusherOnGoal : Pusher;
        }
        if (cell.HasFlag(MapCell.Box))
        {
            return goal ? BoxOnGoal : Box;
        }
        return goal ? Goal : Floor;
    }
}
