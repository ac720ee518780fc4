using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Pooling;
using Pushbound.Puzzle;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// The pusher. It holds its cell for the rules in <see cref="logicPosition"/>, taken from where it
/// stands on its first frame; the displayed position trails it by at most the running slide.
/// It steps, pushes one box at a time, is refused by walls and blocked boxes, and walks to a tapped cell.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The cell field and its read-only property are both part of the pusher's interface.")]
public sealed class Player : Component
{
    /// <summary>How far and how often the camera shakes when a step is refused.</summary>
    public const float REFUSAL_STRENGTH = 0.12f;
    public const int REFUSAL_LOOPS = 2;
    public const float WALK_VOLUME = 0.6f;
    public const float TELEPORT_VOLUME = 0.6f;
    public const float FORCED_SLIDE_TIME = 0.5f;
    public const float APPEAR_TIME = 0.5f;
    public const float APPEAR_DELAY_MIN = 0.8f;
    public const float APPEAR_DELAY_MAX = 1.2f;

    public Animator? animator;
    public PlayerState state = PlayerState.None;
    public IntCoor logicPosition;
    public Tween? moveTween;
    public bool isTeleporting;
    public SceneObject? footprintTemplate;

    private readonly WalkPath walkPath = new();

    public IntCoor LogicPosition => logicPosition;

    private static Level? CurrentLevel => LevelManager.Instance.CurrentLevel;

    /// <summary>Seconds of one step's slide.</summary>
    private static float StepTime => 1f / GameManager.Instance.gameConfig.teleportSpeed;

    protected override void Start()
    {
        UpdateState(PlayerState.Down);
        logicPosition = new IntCoor(Transform.Position.X, Transform.Position.Y);
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(Vector3.One, APPEAR_TIME).SetEase(Ease.OutBack)
            .SetDelay(World.Random.Range(APPEAR_DELAY_MIN, APPEAR_DELAY_MAX));
    }

    /// <summary>A walk cut short by discarding the level gives the input back.</summary>
    protected override void OnDisable()
    {
        if (isTeleporting)
        {
            isTeleporting = false;
            InputReceiver.Instance?.EnableInput();
        }
    }

    /// <summary>One step request: walk, push the box in front when the cell beyond it is free, or be refused.</summary>
    public void TryMove(IntCoor dir)
    {
        Level? level = CurrentLevel;
        if (level == null || !level.IsBuilt)
        {
            return;
        }
        StepOutcome outcome = StepRule.Try(new LevelCells(level), logicPosition.ToGridCell(), dir.x, dir.y);
        switch (outcome.Kind)
        {
            case StepKind.Walked:
                Move(dir, false);
                break;
            case StepKind.Pushed:
                Box box = level.BoxAt(IntCoor.FromGridCell(outcome.Target))!;
                Move(dir, true);
                box.Move(dir);
                break;
            default:
                Refuse(dir);
                break;
        }
    }

    private void Refuse(IntCoor dir)
    {
        UpdateState(IntCoor.IntCoorToPlayerState(dir));
        VFXManager.Instance?.DoInvalidFX(dir, REFUSAL_STRENGTH, REFUSAL_LOOPS);
    }

    /// <summary>Carries out an allowed step: footprint, slide, facing and the recorded step.</summary>
    public void Move(IntCoor dir, bool doesPushAbox)
    {
        if (!isTeleporting && GameManager.Instance.gameState != GameState.PlayingSolution)
        {
            SoundManager.Instance?.PlayFxSound(SoundType.Walk, WALK_VOLUME);
        }
        PlayerState oldState = state;
        LeaveFootprint(logicPosition, dir);
        moveTween?.Kill(complete: false);
        Transform.Position = new Vector3(logicPosition.x, logicPosition.y, 0);
        logicPosition += dir;
        moveTween = Transform.DoMove(Transform.Position + new Vector3(dir.x, dir.y, 0), StepTime).SetEase(Ease.Linear);

        (PlayerState facing, StepDirection direction)? turn =
            dir.y == -1 ? (PlayerState.Down, StepDirection.Down)
            : dir.y == 1 ? (PlayerState.Up, StepDirection.Up)
            : dir.x == -1 ? (PlayerState.Left, StepDirection.Left)
            : dir.x == 1 ? (PlayerState.Right, StepDirection.Right)
            : null;
        if (turn is var (facing, direction))
        {
            UpdateState(facing);
            CurrentLevel?.AddStep(new Step(direction, doesPushAbox, oldState));
        }
    }

    private void LeaveFootprint(IntCoor cell, IntCoor dir)
    {
        if (footprintTemplate == null)
        {
            return;
        }
        SceneObject copy = Poolable.TryGetPoolable(footprintTemplate);
        Footprint? footprint = copy.GetComponent<Footprint>();
        footprint?.Face(dir);
        footprint?.Show(cell);
    }

    /// <summary>Sets the facing; the pose changes only when the facing does.</summary>
    public void UpdateState(PlayerState newState)
    {
        if (newState == state)
        {
            return;
        }
        state = newState;
        animator?.SetTrigger(TriggerOf(newState));
    }

    /// <summary>The animation trigger of a facing; no facing has the empty name.</summary>
    public static string TriggerOf(PlayerState facing) => facing switch
    {
        PlayerState.Down => "down",
        PlayerState.Up => "up",
        PlayerState.Left => "left",
        PlayerState.Right => "right",
        _ => "",
    };

    /// <summary>Slides to any cell without rules (the level skip); the cell and a downward facing are taken when the slide ends.</summary>
    public void ForceMoveTo(IntCoor newPos)
    {
        Transform.DoMove(new Vector3(newPos.x, newPos.y, 0), FORCED_SLIDE_TIME).SetEase(Ease.Linear).OnComplete(() =>
        {
            logicPosition = newPos;
            UpdateState(PlayerState.Down);
        });
    }

    /// <summary>A tap on a cell: walks there along a shortest free path, or shakes in a random direction when it cannot.</summary>
    public void TryTeleport(IntCoor newPos)
    {
        var backTracks = new List<List<IntCoor>>();
        if (CanTeleport(newPos, backTracks))
        {
            var path = new List<IntCoor> { newPos };
            while (true)
            {
                IntCoor last = path[^1];
                IntCoor previous = backTracks[last.x][last.y];
                if (previous == logicPosition)
                {
                    break;
                }
                path.Add(previous);
            }
            path.Reverse();
            StartRoutine(CoroTeleport(path));
            return;
        }
        var random = (StepDirection)World.Random.Range(0, 4);
        VFXManager.Instance?.DoInvalidFX(IntCoor.StepDirectionToIntCoor(random), REFUSAL_STRENGTH, REFUSAL_LOOPS);
    }

    /// <summary>
    /// Whether the pusher can walk to <paramref name="newPos"/> without pushing; fills <paramref name="backTracks"/>
    /// (W columns of H cells) with the cell each reached cell is stepped onto from, (0, 0) elsewhere.
    /// </summary>
    public bool CanTeleport(IntCoor newPos, List<List<IntCoor>> backTracks)
    {
        ArgumentNullException.ThrowIfNull(backTracks);
        Level? level = CurrentLevel;
        if (level == null || !level.IsBuilt)
        {
            return false;
        }
        bool reached = walkPath.Search(level, logicPosition, newPos);
        walkPath.FillBackTracks(level.mapSize, backTracks);
        return reached;
    }

    /// <summary>Walks the path at the stepping pace with input off, then one more step's time before input returns.</summary>
    public IEnumerator CoroTeleport(List<IntCoor> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        float stepTime = StepTime;
        isTeleporting = true;
        InputReceiver.Instance?.DisableInput();
        SceneObject? flagTemplate = TemplateRegistry.Ins?.TeleportFlagTemplate;
        if (flagTemplate != null && path.Count > 0)
        {
            Poolable.TryGetPoolable(flagTemplate).GetComponent<TeleportFlag>()?.Show(path[^1]);
        }
        SoundManager.Instance?.PlayFxSound(SoundType.Teleport, TELEPORT_VOLUME);
        foreach (IntCoor cell in path)
        {
            yield return new WaitSeconds(stepTime);
            TryMove(new IntCoor(cell.x - logicPosition.x, cell.y - logicPosition.y));
        }
        yield return new WaitSeconds(stepTime);
        isTeleporting = false;
        InputReceiver.Instance?.EnableInput();
    }
}
