namespace Pushbound.Game.Editing;

/// <summary>A side of the room, where rows or columns are added and taken away.</summary>
public enum RoomEdge
{
    Top,
    Bottom,
    Left,
    Right,
}
