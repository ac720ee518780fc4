using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Pushbound.Game.Collections;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Levels;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// The game in progress: which level in which mode, the state of play, the deadlock counter and the
/// star balance changes. Screens start, restart and leave levels through it.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The frame rate the game asks the platform for.</summary>
    public const int TARGET_FRAME_RATE = 1000;

    public static GameManager Instance { get; private set; } = null!;

    public GameConfig gameConfig = new();

    /// <summary>The screens the play tells what happens; set when the scene is put together.</summary>
    public IGameScreens? screens;

    /// <summary>The camera framing a new board; set when the scene is put together.</summary>
    public IBoardFraming? framing;

    /// <summary>A level is started, won, played again from its start, or skipped (the level number); analytics listens.</summary>
    public event Action<int>? LevelStarted;

    public event Action<int>? LevelWon;

    public event Action<int>? LevelRestarted;

    public event Action<int>? LevelSkipped;
    public GameState gameState = GameState.Prepare;

    /// <summary>The level being played, from 1 within the active mode.</summary>
    public int currentLevel;

    /// <summary>Deadlocks found since the counter was last reset.</summary>
    public int failCount;

    public bool playingInHardMode;

    /// <summary>The player's own collection this run plays in place of the normal catalogue; null for the game's own levels.</summary>
    public LevelCollection? collection;

    /// <summary>The levels played for a try (a room from the editor, pasted levels), or null; it comes before every other track.</summary>
    public TrialPlay? trial;

    /// <summary>How far and how often the camera shakes when a deadlock is found.</summary>
    public const float DEADLOCK_SHAKE_STRENGTH = 0.2f;
    public const int DEADLOCK_SHAKE_LOOPS = 3;
    public const float DEADLOCK_VIBRATION_DELAY = 0.01f;

    /// <summary>The game's name, first in the window's title.</summary>
    public const string GAME_TITLE = "Pushbound";

    /// <summary>How long the toast about a collection's skipped levels stays.</summary>
    public const float SKIPPED_TOAST_SECONDS = 3f;

    private readonly DeadlockCheck deadlockCheck = new();

    /// <summary>Raised after every change of the star balance.</summary>
    public event Action? StarChanged;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        currentLevel = HomeReachedLevel;
        PrepareGame();
        World.Platform.SleepTimeout = PlatformServices.NeverSleep;
        World.Platform.TargetFrameRate = TARGET_FRAME_RATE;
        ReportSkippedLevels();
    }

    /// <summary>Which levels are played now: a trial, else the hard catalogue, else the run's collection, else the normal catalogue.</summary>
    public PlayTrack Track => trial != null ? PlayTrack.Trial : playingInHardMode ? PlayTrack.Hard : collection != null ? PlayTrack.Collection : PlayTrack.Normal;

    /// <summary>The player's own levels played now (the run's collection or a trial's levels); null on the game's catalogues.</summary>
    public LevelCollection? PlayedCollection => Track switch
    {
        PlayTrack.Trial => trial!.Levels,
        PlayTrack.Collection => collection,
        _ => null,
    };

    /// <summary>The reached level of the levels played now (<see cref="Track"/>), from the preferences store.</summary>
    public int TrackReachedLevel
    {
        get => Track switch
        {
            PlayTrack.Hard => GameBase.ReachedLevelHardMode,
            PlayTrack.Collection => CollectionProgress.GetReachedLevel(collection!.ContentHash),
            PlayTrack.Trial => trial!.ReachedLevel,
            _ => GameBase.ReachedLevel,
        };
        set
        {
            switch (Track)
            {
                case PlayTrack.Trial:
                    trial!.ReachedLevel = value;
                    break;
                case PlayTrack.Hard:
                    GameBase.ReachedLevelHardMode = value;
                    break;
                case PlayTrack.Collection:
                    CollectionProgress.SetReachedLevel(collection!.ContentHash, value);
                    break;
                default:
                    GameBase.ReachedLevel = value;
                    break;
            }
        }
    }

    /// <summary>
    /// A win of the current level now is its first clear: it is the reached level of the levels played, and not
    /// the highest number a save can hold already cleared (that level has none after it to move on to, so only
    /// its first clear pays).
    /// </summary>
    public bool IsFirstClear => currentLevel == TrackReachedLevel && !(currentLevel == int.MaxValue && TrackLastLevelCleared);

    /// <summary>
    /// After a first clear: the reached level of the levels played moves on by one; at the highest number a save
    /// can hold, the clear is remembered instead.
    /// </summary>
    public void RaiseTrackReachedLevel()
    {
        int reached = TrackReachedLevel;
        if (reached < int.MaxValue)
        {
            TrackReachedLevel = reached + 1;
            return;
        }
        switch (Track)
        {
            case PlayTrack.Hard:
                GameBase.IsReachedLevelHardModeCleared = true;
                break;
            case PlayTrack.Normal:
                GameBase.IsReachedLevelCleared = true;
                break;
            default:
                // A collection (or a trial) pays nothing, so its last level needs no memory of a clear.
                break;
        }
    }

    /// <summary>The reached level of the levels played stands at the highest number a save can hold and was cleared.</summary>
    private bool TrackLastLevelCleared => Track switch
    {
        PlayTrack.Hard => GameBase.IsReachedLevelHardModeCleared,
        PlayTrack.Normal => GameBase.IsReachedLevelCleared,
        _ => false,
    };

    /// <summary>The first part of the keys under which the bests of the levels played now are stored; null for a trial, which keeps none.</summary>
    public string? BestKeyPrefix => Track switch
    {
        PlayTrack.Trial => null,
        PlayTrack.Hard => BestResults.HARD_PREFIX,
        PlayTrack.Collection => CollectionProgress.KeyPrefix(collection!.ContentHash) + "BEST_",
        _ => BestResults.NORMAL_PREFIX,
    };

    /// <summary>The current level's place among the levels played now, from 1: numbers past the last level wrap round to it.</summary>
    public int LevelInTrack
    {
        get
        {
            int size = Track switch
            {
                PlayTrack.Hard => LevelCatalogue.Size(gameConfig.fileInfos_HardMode),
                PlayTrack.Collection => collection!.Levels.Count,
                PlayTrack.Trial => trial!.Levels.Levels.Count,
                _ => LevelCatalogue.Size(gameConfig.fileInfos),
            };
            return size <= 0 || currentLevel < 1 ? currentLevel : ((currentLevel - 1) % size) + 1;
        }
    }

    /// <summary>The level the game starts on and the in-game back button returns to: the collection's reached level in a collection run.</summary>
    public int HomeReachedLevel => collection != null ? CollectionProgress.GetReachedLevel(collection.ContentHash) : GameBase.ReachedLevel;

    private void ReportSkippedLevels()
    {
        if (collection == null || collection.Skipped.Count == 0)
        {
            return;
        }
        foreach (SkippedLevel skipped in collection.Skipped)
        {
            Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Level {skipped.NumberInFile} of the file {collection.Name} is skipped: {skipped.Reason}."));
        }
        string text = collection.Skipped.Count == 1
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Level {collection.Skipped[0].NumberInFile} of the file is skipped: see the log")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{collection.Skipped.Count} levels of the file are skipped: see the log");
        screens?.OrderAMessage(text, Engine.Rendering.Color.Red, SKIPPED_TOAST_SECONDS);
    }

    /// <summary>Builds the current level behind the home screen.</summary>
    public void PrepareGame()
    {
        LevelManager.Instance.PrepareGame();
        screens?.PrepareGame();
        gameState = GameState.Prepare;
        World.Platform.WindowTitle = WindowTitle();
    }

    /// <summary>The window's title: the game, the levels played when they are not the normal ones, and the level number.</summary>
    public string WindowTitle()
    {
        string level = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0}", currentLevel);
        return Track switch
        {
            PlayTrack.Hard => $"{GAME_TITLE} \u2014 Hard mode \u2014 {level}",
            PlayTrack.Collection => $"{GAME_TITLE} \u2014 {collection!.Name} \u2014 {level}",
            PlayTrack.Trial when trial!.Levels.Levels.Count == 1 => $"{GAME_TITLE} \u2014 {trial.Name}",
            PlayTrack.Trial => $"{GAME_TITLE} \u2014 {trial!.Name} \u2014 {level}",
            _ => $"{GAME_TITLE} \u2014 {level}",
        };
    }

    /// <summary>Makes the prepared level playable with the in-game screen.</summary>
    public void StartGame()
    {
        LevelStarted?.Invoke(currentLevel);
        screens?.StartGame();
        gameState = GameState.Playing;
    }

    public void StopGame(StopGameType stopType)
    {
        gameState = GameState.Stop;
        if (stopType == StopGameType.Win)
        {
            LevelWon?.Invoke(currentLevel);
            Log.Info("Win Game!!!");
            SoundManager.Instance?.PlayFxSound(SoundType.Win, 1);
            screens?.WinGame();
        }
        else
        {
            PrepareGame();
            StartGame();
        }
    }

    /// <summary>Builds the level afresh and plays it again; the level number, mode and deadlock count stay.</summary>
    public void RestartGame()
    {
        LevelRestarted?.Invoke(currentLevel);
        PrepareGame();
        StartGame();
    }

    /// <summary>The level number the next preparation builds, in the current mode.</summary>
    public void GoToLevel(int level) => currentLevel = level;

    /// <summary>After a win: the next level of the current mode comes next.</summary>
    public void MoveOnToNextLevel() => currentLevel = LevelAfter(currentLevel);

    /// <summary>The level after <paramref name="level"/>: the highest number a save can hold has none and stays, so a win never wraps it.</summary>
    public static int LevelAfter(int level) => level < int.MaxValue ? level + 1 : level;

    /// <summary>A new level starts with no deadlock counted.</summary>
    public void ForgetDeadlocks() => failCount = 0;

    /// <summary>Plays a trial from its first level: a room from the editor, or levels pasted from the clipboard.</summary>
    public void PlayTrial(TrialPlay levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        trial = levels;
        currentLevel = 1;
        failCount = 0;
        PrepareGame();
        StartGame();
    }

    /// <summary>Plays the hard mode from its reached level.</summary>
    public void EnterHardMode()
    {
        trial = null;
        playingInHardMode = true;
        currentLevel = GameBase.ReachedLevelHardMode;
    }

    /// <summary>Back to the home track (the normal mode, or the run's collection) at its reached level, no deadlock counted.</summary>
    public void ReturnToHomeTrack()
    {
        trial = null;
        playingInHardMode = false;
        currentLevel = HomeReachedLevel;
        failCount = 0;
    }

    /// <summary>The current level is being skipped: its board finishes by itself.</summary>
    public void NoteLevelSkipped() => LevelSkipped?.Invoke(currentLevel);

    /// <summary>Builds the level afresh without analytics or a screen change.</summary>
    public void CleanRestartGame()
    {
        LevelManager.Instance.PrepareGame();
        gameState = GameState.Playing;
    }

    /// <summary>Replays the stored solution on a fresh board under the solution overlay.</summary>
    public void PlaySolution()
    {
        CleanRestartGame();
        gameState = GameState.PlayingSolution;
        screens?.ShowSolution();
        LevelManager.Instance.CurrentLevel?.PlaySolution();
    }

    /// <summary>True when every box of the current level stands on a goal (a level without boxes is won).</summary>
    public bool IsWin()
    {
        Level? level = LevelManager.Instance.CurrentLevel;
        return level == null || level.boxes.TrueForAll(box => box.state == BoxState.Completed);
    }

    /// <summary>
    /// Marks the boxes that can never move again; the first deadlock of a board stops play with a
    /// vibration, a shake along the last step and the restart offer.
    /// </summary>
    public void CheckCanNotWin()
    {
        Level? level = LevelManager.Instance.CurrentLevel;
        if (level?.player == null)
        {
            return;
        }
        System.Numerics.Vector3 shown = level.player.Transform.Position;
        int dead = deadlockCheck.MarkDeadBoxes(level, new IntCoor(shown.X, shown.Y), Log);
        if (dead == 0 || gameState == GameState.AskingForStop)
        {
            return;
        }
        gameState = GameState.AskingForStop;
        VibrationManager.Instance?.DoVibrating(VibrationType.Light, DEADLOCK_VIBRATION_DELAY);
        failCount++;
        IntCoor dir = level.steps.Count > 0 ? IntCoor.StepDirectionToIntCoor(level.lastStep.stepDirection) : new IntCoor(0, 0);
        VFXManager.Instance?.DoInvalidFX(dir, DEADLOCK_SHAKE_STRENGTH, DEADLOCK_SHAKE_LOOPS);
        screens?.ShowRestartWhenCanNotWin();
    }

    /// <summary>
    /// Adds (or, negative, spends) stars, then tells the listeners. The balance may go below 0; only at the ends
    /// of what a save can hold does it stop, so a win never wraps a full balance round to a negative one.
    /// </summary>
    public void AddStar(int nStar)
    {
        GameBase.Star = (int)Math.Clamp((long)GameBase.Star + nStar, int.MinValue, int.MaxValue);
        StarChanged?.Invoke();
    }

    /// <summary>Whether anything listens to star changes.</summary>
    public bool HasStarListeners => StarChanged != null;
}
