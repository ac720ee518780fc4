using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;
using Pushbound.Game.Presentation;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// A box. Its cell is its displayed position rounded; it registers in the level being built when created.
/// A push moves it at once and then asks whether the level is won or lost.
/// </summary>
public sealed class Box : Component
{
    public const float PUSH_VOLUME = 1f;
    public const float FORCED_SLIDE_TIME = 0.5f;
    public const float APPEAR_TIME = 0.5f;
    public const float APPEAR_DELAY_MIN = 0.05f;
    public const float APPEAR_DELAY_MAX = 0.4f;

    public BoxState state = BoxState.NotCompleted;
    public Animator? animator;

    /// <summary>The cell the box stands on.</summary>
    public IntCoor Cell => new(Transform.Position.X, Transform.Position.Y);

    protected override void Awake() => LevelManager.Instance?.CurrentLevel?.boxes.Add(this);

    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(Vector3.One, APPEAR_TIME).SetEase(Ease.OutBack)
            .SetDelay(World.Random.Range(APPEAR_DELAY_MIN, APPEAR_DELAY_MAX));
    }

    /// <summary>Moves one cell at once, plays the push and, outside solution playback, tests for a win or a deadlock.</summary>
    public void Move(IntCoor dir)
    {
        Level? level = LevelManager.Instance?.CurrentLevel;
        IntCoor from = Cell;
        IntCoor to = from + dir;
        level?.SetBoxAt(from, null);
        level?.SetBoxAt(to, this);
        Transform.Position = new Vector3(to.x, to.y, 0);
        SoundManager.Instance?.PlayFxSound(SoundType.Push, PUSH_VOLUME);
        UpdateState();
        GameManager game = GameManager.Instance;
        if (game.gameState == GameState.PlayingSolution)
        {
            return;
        }
        if (game.IsWin())
        {
            game.StopGame(StopGameType.Win);
        }
        else
        {
            game.CheckCanNotWin();
        }
    }

    /// <summary>Completed on a goal, not completed anywhere else; the pose follows on every call.</summary>
    public void UpdateState()
    {
        Level? level = LevelManager.Instance?.CurrentLevel;
        bool onGoal = level != null && level.StaticAt(Cell) == StaticElement.Checkpoint;
        state = onGoal ? BoxState.Completed : BoxState.NotCompleted;
        animator?.SetTrigger(onGoal ? "completed" : "notcompleted");
    }

    /// <summary>Marks the box as one that can never move again.</summary>
    public void SetDead()
    {
        state = BoxState.Dead;
        animator?.SetTrigger("dead");
    }

    /// <summary>Slides to any cell without rules (the level skip); the grid changes at once, the state when the slide ends.</summary>
    public void ForceMoveTo(IntCoor pos)
    {
        Level? level = LevelManager.Instance?.CurrentLevel;
        level?.SetBoxAt(Cell, null);
        level?.SetBoxAt(pos, this);
        Transform.DoMove(new Vector3(pos.x, pos.y, 0), FORCED_SLIDE_TIME).SetEase(Ease.Linear).OnComplete(UpdateState);
    }
}
