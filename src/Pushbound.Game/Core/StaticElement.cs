namespace Pushbound.Game.Core;

/// <summary>The fixed content of a cell: empty floor (or outside), wall, or goal.</summary>
public enum StaticElement
{
    None = 0,
    Wall = 1,
    Checkpoint = 2,
}
