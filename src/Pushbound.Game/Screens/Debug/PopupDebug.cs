using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>
/// Debug setters that raise the reached levels and change the star balance; they never lower a level, and
/// refuse a level or a balance the next win or purchase would wrap round.
/// </summary>
public sealed class PopupDebug : PopupBase
{
    public TextInput? levelInputField;
    public TextInput? levelHardModeInputField;
    public TextInput? starInputField;

    /// <summary>
    /// The highest level the setters take: winning it stores the next level, which must still fit the store,
    /// or the save would wrap round to a negative level that cannot be loaded.
    /// </summary>
    public const int MAX_LEVEL = int.MaxValue - 1;

    private static GameManager Game => GameManager.Instance;

    public void LevelGoBtnPressed()
    {
        if (ScreenText.TryReadNumber(levelInputField?.Text, out int level) && level > GameBase.ReachedLevel && level <= MAX_LEVEL)
        {
            GameBase.ReachedLevel = level;
            Game.GoToLevel(level);
            Game.PrepareGame();
        }
    }

    public void LevelGoHardModeBtnPressed()
    {
        if (ScreenText.TryReadNumber(levelHardModeInputField?.Text, out int level) && level > GameBase.ReachedLevelHardMode && level <= MAX_LEVEL)
        {
            GameBase.ReachedLevelHardMode = level;
            Game.PrepareGame();
        }
    }

    /// <summary>
    /// Adds the typed number (negative to take stars away) unless the balance would fall below 0, or grow past
    /// what the store can hold, which would wrap it round to a negative balance.
    /// </summary>
    public void StarGoBtnPressed()
    {
        if (!ScreenText.TryReadNumber(starInputField?.Text, out int change))
        {
            return;
        }
        long total = (long)GameBase.Star + change;
        if (total >= 0 && total <= int.MaxValue)
        {
            Game.AddStar(change);
            Game.PrepareGame();
        }
    }

    public void BackBtnPressed()
    {
        Hide();
        UIManager.Instance.popupHome.Show();
    }
}
