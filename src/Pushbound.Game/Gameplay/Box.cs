using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;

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

    /// <summary>How long the crate's picture takes to catch up with a push, at most.</summary>
    public const float PUSH_EASE_TIME = 0.12f;
    public const float LAND_BOUNCE_SCALE = 1.12f;
    public const float LAND_BOUNCE_TIME = 0.09f;

    public BoxState state = BoxState.NotCompleted;
    public Animator? animator;

    /// <summary>Where the crate's picture sits on the box: the middle of its cell.</summary>
    public static readonly Vector3 PictureCentre = new(0.5f, 0.5f, 0);

    /// <summary>The child that draws the crate; after a push it eases from the old cell onto the new one.</summary>
    public Transform? visual;

    /// <summary>The cell the box stands on.</summary>
    public IntCoor Cell => new(Transform.Position.X, Transform.Position.Y);

    protected override void Awake() => LevelManager.Instance.CurrentLevel?.boxes.Add(this);

    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(Vector3.One, APPEAR_TIME).SetEase(Ease.OutBack)
            .SetDelay(World.Random.Range(APPEAR_DELAY_MIN, APPEAR_DELAY_MAX));
    }

    /// <summary>Moves one cell at once, plays the push and, outside solution playback, tests for a win or a deadlock.</summary>
    public void Move(IntCoor dir)
    {
        Level? level = LevelManager.Instance.CurrentLevel;
        IntCoor from = Cell;
        IntCoor to = from + dir;
        level?.SetBoxAt(from, null);
        level?.SetBoxAt(to, this);
        Transform.Position = new Vector3(to.x, to.y, 0);
        SoundManager.Instance?.PlayFxSound(SoundType.Push, PUSH_VOLUME);
        BoxState before = state;
        UpdateState();
        EasePicture(dir, before != BoxState.Completed && state == BoxState.Completed);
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

    /// <summary>
    /// The crate's picture starts where the box was and eases onto its new cell (the box itself has moved already),
    /// with a small bounce when it lands on a goal.
    /// </summary>
    private void EasePicture(IntCoor dir, bool landedOnGoal)
    {
        if (visual == null)
        {
            return;
        }
        World.Tweens.Kill(visual, complete: false);
        visual.LocalScale = Vector3.One;
        visual.LocalPosition = PictureCentre - new Vector3(dir.x, dir.y, 0);
        float time = Math.Min(PUSH_EASE_TIME, 1f / Math.Max(GameManager.Instance.gameConfig.teleportSpeed, 1f));
        Tween move = visual.DoLocalMove(PictureCentre, time).SetEase(Ease.OutQuad);
        if (landedOnGoal)
        {
            move.OnComplete(() => visual.DoScale(LAND_BOUNCE_SCALE, LAND_BOUNCE_TIME).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo));
        }
    }

    /// <summary>Completed on a goal, not completed anywhere else; the pose follows on every call.</summary>
    public void UpdateState()
    {
        Level? level = LevelManager.Instance.CurrentLevel;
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
        Level? level = LevelManager.Instance.CurrentLevel;
        level?.SetBoxAt(Cell, null);
        level?.SetBoxAt(pos, this);
        Transform.DoMove(new Vector3(pos.x, pos.y, 0), FORCED_SLIDE_TIME).SetEase(Ease.Linear).OnComplete(UpdateState);
    }
}
