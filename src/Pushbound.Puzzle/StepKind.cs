namespace Pushbound.Puzzle;

/// <summary>What one step request comes to.</summary>
public enum StepKind
{
    /// <summary>A wall, or a box that cannot move, is in the way: nothing moves.</summary>
    Refused,

    /// <summary>The pusher steps onto a free cell.</summary>
    Walked,

    /// <summary>The pusher steps onto a box's cell and the box moves one cell further the same way.</summary>
    Pushed,
}
