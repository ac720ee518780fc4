using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>Debug setters that raise the reached levels and change the star balance; they never lower a level.</summary>
public sealed class PopupDebug : PopupBase
{
    public TextInput? levelInputField;
    public TextInput? levelHardModeInputField;
    public TextInput? starInputField;

    private static GameManager Game => GameManager.Instance;

    public void LevelGoBtnPressed()
    {
        if (ScreenText.TryReadNumber(levelInputField?.Text, out int level) && level > GameBase.ReachedLevel)
        {
            GameBase.ReachedLevel = level;
            Game.currentLevel = level;
            Game.PrepareGame();
        }
    }

    public void LevelGoHardModeBtnPressed()
    {
        if (ScreenText.TryReadNumber(levelHardModeInputField?.Text, out int level) && level > GameBase.ReachedLevelHardMode)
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
