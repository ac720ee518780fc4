namespace Pushbound.Game.Core;

/// <summary>The pusher's facing; it selects the pusher's pose.</summary>
public enum PlayerState
{
    None = 0,
    Down = 1,
    Up = 2,
    Left = 3,
    Right = 4,
}
