using Pushbound.Engine.Rendering;
using Pushbound.Engine.UI;
using Pushbound.Game.Services;
using Pushbound.Game.Services.Leaderboard;

namespace Pushbound.Game.Screens;

/// <summary>Where a player without a leaderboard name picks one; a name, once set, cannot be changed here.</summary>
public sealed class PopupEnterName : PopupBase
{
    /// <summary>A name must be longer than this many characters.</summary>
    public const int MIN_NAME_LENGTH = 2;

    public TextInput? inputField;
    public CustomButton? doneBtn;
    public Label? messageTxt;

    public override void OnShowing()
    {
        if (messageTxt != null)
        {
            messageTxt.Text = "Chose wisely. It can't be changed later.";
            // Resets the colour to white but keeps the label's current alpha.
            messageTxt.Color = Color.White.WithAlpha(messageTxt.Color.A);
        }
    }

    public void DoneBtnPressed()
    {
        string name = inputField?.Text ?? "";
        if (name.Length <= MIN_NAME_LENGTH)
        {
            UIManager.Instance.OrderAMessage("Please chose longer name!", Color.Red);
            return;
        }
        if (LeaderboardManager.Instance is not LeaderboardManager board)
        {
            return;
        }
        doneBtn?.SetEnable(false);
        // The name stays as sent until the answer comes: the field keeps the keyboard after Enter, and what it holds
        // on success is the name kept.
        if (inputField != null)
        {
            inputField.Interactable = false;
        }
        board.SubmitPlayerName(name, OnUpdateDisplayNameSuccessed, OnUpdateDisplayNameFailed);
    }

    public void OnUpdateDisplayNameSuccessed()
    {
        Log.Info("Submit PlayerName success");
        if (LeaderboardManager.Instance != null)
        {
            LeaderboardManager.Instance.playerName = inputField?.Text ?? "";
            // Clears won before the name now reach the board, before the board is shown.
            LeaderboardManager.Instance.SendUnsentScore();
        }
        Hide();
        UIManager.Instance.popupRank.Show();
    }

    public void OnUpdateDisplayNameFailed(ServiceError error)
    {
        // A name the service refuses (taken, or not allowed) is said so: no connection would make it pass.
        UIManager.Instance.OrderAMessage(error?.Refusal ?? "Submit fail. Check your internet connection!", Color.Red);
        doneBtn?.SetEnable(true);
        if (inputField != null)
        {
            inputField.Interactable = true;
            if (IsVisible)
            {
                inputField.Focus();
            }
        }
    }

    public void BackBtnPressed()
    {
        Hide();
        UIManager.Instance.popupHome.Show();
    }
}
