using System.Collections;
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Levels;
using Pushbound.Puzzle;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// The level object: asks its map generator for the board and keeps the board, the pusher, the boxes,
/// the solution and the undo history. One level object per prepared level; it is never reused.
/// </summary>
public sealed class Level : Component
{
    /// <summary>How long the toast that reports a level that cannot be built stays up.</summary>
    public const float LOAD_ERROR_SHOW_TIME = 3f;

    /// <summary>Seconds the playback waits before its first move, while the pieces appear.</summary>
    public const float PLAYBACK_OPENING_PAUSE = 3f;

    /// <summary>A push in the playback waits this many steps' time, so it can be followed.</summary>
    public const int PUSH_PAUSE_STEPS = 12;

    /// <summary>Seconds from a level skip to its win check.</summary>
    public const float SKIP_WIN_DELAY = 1f;

    public MapGenerator? mapGenerator;
    public Player? player;
    public IntCoor mapSize;
    public List<List<StaticElement>> staticElementsMap = [];
    public List<List<Box?>> boxsMap = [];
    public string solution = "";
    public List<Step> steps = [];
    public List<Box> boxes = [];

    /// <summary>The steps of this attempt (walks and pushes alike); an undo takes its step back.</summary>
    public int moveCount;

    /// <summary>The steps of this attempt that pushed a box; an undo of a push takes it back.</summary>
    public int pushCount;

    /// <summary>The steps of this attempt in the move notation (lower case a walk, upper case a push), undone steps taken off.</summary>
    private readonly System.Text.StringBuilder movesMade = new();

    /// <summary>This attempt's moves as a move string: after a win, the moves that won it.</summary>
    public string Moves => movesMade.ToString();

    /// <summary>Why the board could not be built, for the screens; null when it was built.</summary>
    public string? loadError;

    /// <summary>The newest recorded step; the history must not be empty.</summary>
    public Step lastStep => UndoHistory.Newest(steps);

    /// <summary>True once the board has been received from the map generator.</summary>
    public bool IsBuilt => player != null;

    /// <summary>Builds the board (synchronously), clears the undo history and disables the undo button.</summary>
    public void PrepareGame()
    {
        if (mapGenerator == null || !mapGenerator.GenerateMap(GenerateMapDone))
        {
            loadError = $"Level {GameManager.Instance.currentLevel} could not be loaded.";
            GameManager.Instance.screens?.OrderAMessage(loadError, Color.Red, LOAD_ERROR_SHOW_TIME);
        }
        steps.Clear();
        GameManager.Instance.screens?.SetUndoEnabled(false);
    }

    /// <summary>Receives the board from the map generator, shows boxes on goals as completed and frames the board.</summary>
    public void GenerateMapDone(Player player, IntCoor mapSize, List<List<StaticElement>> staticElementsMap, List<List<Box?>> boxsMap, string solution)
    {
        this.player = player;
        this.mapSize = mapSize;
        this.staticElementsMap = staticElementsMap;
        this.boxsMap = boxsMap;
        this.solution = solution;
        foreach (Box box in boxes)
        {
            box.UpdateState();
        }
        GameManager.Instance.framing?.ResizeCamera();
    }

    /// <summary>The static element of a cell; cells off the board count as walls.</summary>
    public StaticElement StaticAt(IntCoor cell) =>
        cell.x >= 0 && cell.x < staticElementsMap.Count && cell.y >= 0 && cell.y < staticElementsMap[cell.x].Count
            ? staticElementsMap[cell.x][cell.y]
            : StaticElement.Wall;

    /// <summary>The box standing on a cell, or null (also off the board).</summary>
    public Box? BoxAt(IntCoor cell) =>
        cell.x >= 0 && cell.x < boxsMap.Count && cell.y >= 0 && cell.y < boxsMap[cell.x].Count
            ? boxsMap[cell.x][cell.y]
            : null;

    /// <summary>Puts a box on a cell of the box grid (null empties it); cells off the board are ignored.</summary>
    public void SetBoxAt(IntCoor cell, Box? box)
    {
        if (cell.x >= 0 && cell.x < boxsMap.Count && cell.y >= 0 && cell.y < boxsMap[cell.x].Count)
        {
            boxsMap[cell.x][cell.y] = box;
        }
    }

    /// <summary>Records a step, dropping the oldest beyond the undo capacity; while playing, undo becomes possible.</summary>
    public void AddStep(Step step)
    {
        UndoHistory.Record(steps, step, GameManager.Instance.gameConfig.numberUndoStepAllowed);
        movesMade.Append((step.doesPushABox ? MoveLetters.Pushes : MoveLetters.Walks)[(int)step.stepDirection]);
        moveCount++;
        pushCount += step.doesPushABox ? 1 : 0;
        if (GameManager.Instance.gameState == GameState.Playing)
        {
            GameManager.Instance.screens?.SetUndoEnabled(true);
        }
    }

    /// <summary>Takes back the newest step while playing: the pusher jumps back, a pushed box is pushed back.</summary>
    public void UndoBtnPressed()
    {
        if (GameManager.Instance.gameState != GameState.Playing || steps.Count == 0 || player == null)
        {
            return;
        }
        Step step = UndoHistory.Newest(steps);
        IntCoor v = IntCoor.StepDirectionToIntCoor(step.stepDirection);
        var back = new IntCoor(-v.x, -v.y);
        IntCoor cell = player.logicPosition + back;
        player.moveTween?.Kill(complete: false);
        player.Transform.Position = new Vector3(cell.x, cell.y, 0);
        player.logicPosition = cell;
        player.UpdateState(step.oldState);
        if (step.doesPushABox)
        {
            BoxAt(cell + v + v)?.Move(back);
        }
        UndoHistory.Forget(steps, step);
        movesMade.Length = Math.Max(0, movesMade.Length - 1);
        moveCount--;
        pushCount -= step.doesPushABox ? 1 : 0;
        if (steps.Count == 0)
        {
            GameManager.Instance.screens?.SetUndoEnabled(false);
        }
    }

    /// <summary>Replays the stored solution on this fresh board.</summary>
    public void PlaySolution() => StartRoutine(IEPlaySolution());

    /// <summary>
    /// The playback: a pause while the pieces appear, then each move of the solution after one step's time,
    /// twelve steps' time before a push; the solution screen hears when the last move is made.
    /// </summary>
    public IEnumerator IEPlaySolution()
    {
        float stepTime = 1f / GameManager.Instance.gameConfig.teleportSpeed;
        yield return new WaitSeconds(PLAYBACK_OPENING_PAUSE);
        foreach (char c in solution)
        {
            yield return new WaitSeconds(c is >= 'A' and <= 'Z' ? PUSH_PAUSE_STEPS * stepTime : stepTime);
            player?.TryMove(IntCoor.Char2IntCoor(c));
        }
        GameManager.Instance.screens?.PlaySolutionDone();
    }

    /// <summary>
    /// Finishes the level by itself: every box slides onto a goal (the i-th box to the i-th goal, column by
    /// column), the pusher leaves a goal it stands on, and a second later the level is won if it is.
    /// </summary>
    public void MakeThisLevelWin()
    {
        GameManager.Instance.NoteLevelSkipped();
        IntCoor free = new(0, 0);
        int i = 0;
        for (int x = 0; x < mapSize.x; x++)
        {
            for (int y = 0; y < mapSize.y; y++)
            {
                if (StaticAt(new IntCoor(x, y)) != StaticElement.Checkpoint)
                {
                    continue;
                }
                if (i < boxes.Count)
                {
                    boxes[i].ForceMoveTo(new IntCoor(x, y));
                }
                foreach (IntCoor next in (ReadOnlySpan<IntCoor>)[new(x + 1, y), new(x - 1, y), new(x, y + 1), new(x, y - 1)])
                {
                    if (StaticAt(next) == StaticElement.None)
                    {
                        free = next;
                    }
                }
                i++;
            }
        }
        if (player != null && StaticAt(player.logicPosition) == StaticElement.Checkpoint)
        {
            player.ForceMoveTo(free);
        }
        World.Tweens.DelayedCall(SKIP_WIN_DELAY, () =>
        {
            if (GameManager.Instance.IsWin())
            {
                GameManager.Instance.StopGame(StopGameType.Win);
            }
        });
    }
}
