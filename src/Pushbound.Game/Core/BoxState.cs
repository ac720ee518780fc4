namespace Pushbound.Game.Core;

/// <summary>A box off a goal, on a goal, or found immovable off a goal.</summary>
public enum BoxState
{
    NotCompleted = 0,
    Completed = 1,
    Dead = 2,
}
