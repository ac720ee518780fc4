using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>Entry of a gift code. Its buttons are not built yet.</summary>
public sealed class PopupGiftCode : PopupBase
{
    public TextInput? inputField;
    public Label? messageTxt;
}
