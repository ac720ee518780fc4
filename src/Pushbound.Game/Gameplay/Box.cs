using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// A box. Its cell is its displayed position rounded; it registers in the level being built when created.
/// Pushing and the dead-box mark come with the move rules.
/// </summary>
public sealed class Box : Component
{
    public BoxState state = BoxState.NotCompleted;
    public Animator? animator;

    /// <summary>The cell the box stands on.</summary>
    public IntCoor Cell => new(Transform.Position.X, Transform.Position.Y);

    protected override void Awake() => LevelManager.Instance?.CurrentLevel?.boxes.Add(this);

    /// <summary>Completed on a goal, not completed anywhere else; the pose follows.</summary>
    public void UpdateState()
    {
        Level? level = LevelManager.Instance?.CurrentLevel;
        IntCoor cell = Cell;
        bool onGoal = level != null
            && cell.x >= 0 && cell.x < level.staticElementsMap.Count
            && cell.y >= 0 && cell.y < level.staticElementsMap[cell.x].Count
            && level.staticElementsMap[cell.x][cell.y] == StaticElement.Checkpoint;
        state = onGoal ? BoxState.Completed : BoxState.NotCompleted;
        animator?.SetTrigger(onGoal ? "completed" : "notcompleted");
    }
}
