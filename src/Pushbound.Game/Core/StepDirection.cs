namespace Pushbound.Game.Core;

/// <summary>The direction of a recorded pusher step.</summary>
public enum StepDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
