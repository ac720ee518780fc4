namespace Pushbound.Game.Editing;

/// <summary>
/// What one cell of a room being made holds. Outside is no part of the room (nothing is drawn there); floor is
/// open ground inside it. Both are a space in the plain notation.
/// </summary>
public enum RoomCell
{
    Outside,
    Floor,
    Wall,
    Goal,
    Box,
    BoxOnGoal,
    Pusher,
    PusherOnGoal,
}
