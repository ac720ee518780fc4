namespace Pushbound.Game.Editing;

/// <summary>What a click or a drag on the grid paints; the number is the key that picks the tool.</summary>
public enum EditTool
{
    Outside = 0,
    Wall = 1,
    Floor = 2,
    Goal = 3,
    Box = 4,
    Pusher = 5,
}
