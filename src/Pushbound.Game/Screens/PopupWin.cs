using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;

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

    public Label? levelText;
    public Label? nextLevelText;
    public Label? addStarAmountTxt;

    /// <summary>The star that flies up from each box.</summary>
    public SceneObject? starTemplate;

    /// <summary>This win is the first clear of the level.</summary>
    public bool isNewLevel;

    private static GameManager Game => GameManager.Instance;

    public override void OnShowing()
    {
        Game.ForgetDeadlocks();
        bool hard = Game.playingInHardMode;
        PlayTrack track = Game.Track;
        isNewLevel = Game.currentLevel == Game.TrackReachedLevel;
        Color color = hard ? Color.Red : Color.White;
        ScreenText.Set(levelText, ScreenText.Level(Game.currentLevel));
        ScreenText.Set(nextLevelText, ScreenText.Level(Game.currentLevel + 1));
        if (levelText != null)
        {
            levelText.Color = color;
        }
        if (nextLevelText != null)
        {
            nextLevelText.Color = color;
        }
        Level? level = LevelManager.Instance.CurrentLevel;
        int nBox = level?.boxes.Count ?? 0;
        // A player's own collection pays no stars and sends nothing to the leaderboard; it only moves on.
        bool pays = isNewLevel && track != PlayTrack.Collection;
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
            Game.TrackReachedLevel += 1;
        }
        Game.MoveOnToNextLevel();
    }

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

    public void NextBtnPressed()
    {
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
