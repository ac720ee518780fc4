using Pushbound.Engine.Rendering;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>Jump to any level already reached in the mode being played, by number.</summary>
public sealed class PopupLevelSelector : PopupBase
{
    public TextInput? inputField;
    public CustomButton? prevBtn;
    public CustomButton? nextBtn;

    /// <summary>Nothing: the input keeps its last text.</summary>
    public override void OnShowing()
    {
    }

    public void GoBtnPressed()
    {
        if (!ScreenText.TryReadNumber(inputField?.Text, out int level))
        {
            return;
        }
        GameManager game = GameManager.Instance;
        int bound = game.TrackReachedLevel;
        if (level < 1 || level > bound)
        {
            UIManager.Instance.OrderAMessage("That level hasn't reached yet!", Color.Red);
            return;
        }
        UIManager.Instance.OrderAMessage("Level " + ScreenText.Number(level) + " loaded!");
        game.GoToLevel(level);
        game.PrepareGame();
        game.StartGame();
    }

    /// <summary>Steps the typed number down by one, not below level 1; the layout's previous button.</summary>
    public void PrevBtnPressed() => StepTypedLevel(-1);

    /// <summary>Steps the typed number up by one, not past the level reached; the layout's next button.</summary>
    public void NextBtnPressed() => StepTypedLevel(1);

    private void StepTypedLevel(int step)
    {
        if (inputField == null)
        {
            return;
        }
        GameManager game = GameManager.Instance;
        int level = ScreenText.TryReadNumber(inputField.Text, out int typed) ? typed : game.currentLevel;
        // Go refuses a level beyond the one reached, so the steps stop there.
        inputField.Text = ScreenText.Number((int)Math.Clamp((long)level + step, 1, Math.Max(1, game.TrackReachedLevel)));
    }

    public void BackBtnPressed()
    {
        Hide();
        UIManager.Instance.popupInGame.Show();
    }
}
