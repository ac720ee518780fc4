using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>Entry of the player's leaderboard name. Its content and buttons are not built yet.</summary>
public sealed class PopupEnterName : PopupBase
{
    public TextInput? inputField;
    public CustomButton? doneBtn;
    public Label? messageTxt;
}
