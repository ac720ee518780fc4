using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;
using Pushbound.Puzzle;

namespace Pushbound.Game.Screens;

/// <summary>
/// The win screen. A first clear pays one star per box (a star rises from every box), raises the reached
/// level of the mode played and, in the normal mode, sends the level cleared to the leaderboard. Next leads
/// through the interstitial pacing to the level after the one won.
/// </summary>
public sealed class PopupWin : PopupBase
{
    /// <summary>Seconds between the stars rising from one box and the next; the first rises after one gap.</summary>
    public const float STAR_INTERVAL = 0.2f;

    /// <summary>Seconds a star takes to grow and rise.</summary>
    public const float STAR_RISE_TIME = 0.6f;

    /// <summary>Seconds between the end of the interstitial step and the building of the next level.</summary>
    public const float NEXT_LEVEL_DELAY = 0.1f;

    private static readonly Vector3 CellCentre = new(0.5f, 0.5f, 0);
    private static readonly Vector3 Rise = new(0, 0.8f, 0);

    /// <summary>The level line's letters before a long title (a player's level) shrinks them.</summary>
    public const float LEVEL_FONT = 52;

    public Label? levelText;
    public Label? nextLevelText;
    public Label? addStarAmountTxt;

    /// <summary>The star that flies up from each box.</summary>
    public SceneObject? starTemplate;

    /// <summary>This win is the first clear of the level.</summary>
    public bool isNewLevel;

    /// <summary>"24 moves · 7 pushes" of this clear, with the stored solution's pushes as the level's par.</summary>
    public Label? resultText;

    /// <summary>The best clear of the level in this mode, or that this clear is a new best.</summary>
    public Label? bestText;

    /// <summary>This clear beat the stored best (or is the level's first counted clear).</summary>
    public bool isNewBest;

    /// <summary>"Next up", or "Back to" when the win ends a trial.</summary>
    public Label? nextCaptionTxt;

    public CustomButton? nextBtn;

    /// <summary>Puts this win's moves on the clipboard; C or Ctrl+C.</summary>
    public CustomButton? copyMovesBtn;

    /// <summary>The moves that won the level, in the move notation.</summary>
    public string winningMoves = "";

    /// <summary>This win ends a trial: Next goes back to where the trial began (the editor or the home screen).</summary>
    public bool endsTrial;

    private long shownFrame = -1;

    /// <summary>The colour of the line that marks a new best.</summary>
    public static readonly Color NewBestColor = Color.FromHex("#F5C542");

    private static GameManager Game => GameManager.Instance;

    public override void OnShowing()
    {
        shownFrame = Clock.FrameCount;
        winningMoves = LevelManager.Instance.CurrentLevel?.Moves ?? "";
        endsTrial = Game.trial is { } trial && trial.IsLast(Game.currentLevel);
        Game.ForgetDeadlocks();
        bool hard = Game.playingInHardMode;
        PlayTrack track = Game.Track;
        isNewLevel = Game.IsFirstClear;
        Color color = hard ? Color.Red : Color.White;
        ScreenText.SetFitted(levelText, ScreenText.LevelName(Game), LEVEL_FONT);
        ScreenText.Set(nextLevelText, endsTrial
            ? Game.trial!.ReturnTo == Collections.TrialReturn.Editor ? "the editor" : "the home screen"
            : ScreenText.Level(GameManager.LevelAfter(Game.currentLevel)));
        ScreenText.Set(nextCaptionTxt, endsTrial ? "Back to" : "Next up");
        if (levelText != null)
        {
            levelText.Color = color;
        }
        if (nextLevelText != null)
        {
            nextLevelText.Color = color;
        }
        Level? level = LevelManager.Instance.CurrentLevel;
        // The clear's best, stars and next level are saved in one commit: a crash keeps all of them or none.
        using IDisposable saved = World.Preferences.Batch();
        ShowResult(level);
        int nBox = level?.boxes.Count ?? 0;
        // The player's own levels pay no stars and send nothing to the leaderboard; they only move on.
        bool pays = isNewLevel && Game.PlayedCollection == null;
        ScreenText.Set(addStarAmountTxt, "+ " + ScreenText.Number(pays ? nBox : 0));
        if (isNewLevel)
        {
            if (pays)
            {
                EarnedStar();
            }
            if (track == PlayTrack.Normal)
            {
                LeaderboardManager.Instance?.SubmitScore(GameBase.ReachedLevel);
            }
            Game.RaiseTrackReachedLevel();
        }
        Game.MoveOnToNextLevel();
    }

    /// <summary>Writes this clear's moves and pushes beside the level's par, and keeps it as the best when it is one.</summary>
    private void ShowResult(Level? level)
    {
        if (level == null)
        {
            isNewBest = false;
            ScreenText.Set(resultText, "");
            ScreenText.Set(bestText, "");
            return;
        }
        var result = new LevelResult(level.moveCount, level.pushCount);
        // A collection's level (or a room tried from the editor) may have been solved in the background after its board was built.
        string solution = Game.PlayedCollection?.Select(Game.currentLevel).Solution ?? level.solution;
        int par = MoveLetters.CountPushes(solution);
        if (Game.BestKeyPrefix is not string prefix)
        {
            // A trial keeps no bests: the room may change before it is played again.
            isNewBest = false;
            ScreenText.Set(resultText, Counts(result) + (par > 0 ? " \u00B7 par " + ScreenText.Number(par) : ""));
            ScreenText.Set(bestText, "");
            return;
        }
        int number = Game.LevelInTrack;
        LevelResult? before = BestResults.Get(prefix, number);
        isNewBest = BestResults.Record(prefix, number, result);
        ScreenText.Set(resultText, Counts(result) + (par > 0 ? " \u00B7 par " + ScreenText.Number(par) : ""));
        ScreenText.Set(bestText, (isNewBest, before) switch
        {
            (true, LevelResult old) => "New best! (was " + Counts(old) + ")",
            (true, null) => "New best!",
            (false, LevelResult kept) => "Best: " + Counts(kept),
            _ => "",
        });
        if (bestText != null)
        {
            bestText.Color = isNewBest ? NewBestColor : Color.White;
        }
    }

    private static string Counts(LevelResult result) =>
        ScreenText.Count(result.Moves, "move", "moves") + " \u00B7 " + ScreenText.Count(result.Pushes, "push", "pushes");

    /// <summary>"1 push", "0 pushes", "12 pushes".</summary>
    /// <summary>Pays the level's stars at once; the stars rising from the boxes are decoration.</summary>
    private void EarnedStar()
    {
        Level? level = LevelManager.Instance.CurrentLevel;
        if (level == null)
        {
            return;
        }
        Game.AddStar(level.boxes.Count);
        for (int i = 0; i < level.boxes.Count; i++)
        {
            Box box = level.boxes[i];
            World.Tweens.DelayedCall((i + 1) * STAR_INTERVAL, () => RaiseStar(level, box));
        }
    }

    private void RaiseStar(Level level, Box box)
    {
        if (starTemplate == null || !level.IsAlive || !box.IsAlive)
        {
            return;
        }
        SceneObject star = World.Instantiate(starTemplate, box.Transform.Position + CellCentre, 0, level.Transform);
        star.SetActive(true);
        star.Transform.LocalScale = Vector3.Zero;
        star.Transform.DoScale(new Vector3(0.8f), STAR_RISE_TIME).SetEase(Ease.OutBack);
        star.Transform.DoMove(star.Transform.Position + Rise, STAR_RISE_TIME)
            .OnComplete(() => star.SetActive(false));
    }

    protected override void Update()
    {
        if (Clock.FrameCount == shownFrame)
        {
            return;
        }
        if (World.Input.ControlHeld && ScreenKeys.WentDown(World, Engine.Input.Key.C))
        {
            ScreenKeys.Press(copyMovesBtn);
        }
    }

    /// <summary>Puts the winning moves on the clipboard: lower case a walk, upper case a push, as the level files write them.</summary>
    public void CopyMovesBtnPressed()
    {
        if (winningMoves.Length == 0)
        {
            return;
        }
        int pushes = MoveLetters.CountPushes(winningMoves);
        LevelClipboard.Copy(World, winningMoves, $"Moves copied: {ScreenText.Count(winningMoves.Length, "move", "moves")}, {ScreenText.Count(pushes, "push", "pushes")}");
    }

    public void NextBtnPressed()
    {
        if (endsTrial)
        {
            World.Tweens.KillAll(complete: false);
            UIManager.Instance.BackFromLevel();
            return;
        }
        if (!Game.gameConfig.enableAds || AdManager.Instance == null)
        {
            LoadNewLevel();
            return;
        }
        AdManager.Instance.adsInterCallback += EndGameInterCallback;
        AdManager.Instance.ShowInter();
    }

    private void EndGameInterCallback() =>
        World.Tweens.DelayedCall(NEXT_LEVEL_DELAY, () =>
        {
            if (AdManager.Instance != null)
            {
                AdManager.Instance.adsInterCallback -= EndGameInterCallback;
            }
            LoadNewLevel();
        });

    /// <summary>Stops every animation and delayed step where it is, then builds and starts the next level.</summary>
    private void LoadNewLevel()
    {
        World.Tweens.KillAll(complete: false);
        Game.PrepareGame();
        Game.StartGame();
    }
}
