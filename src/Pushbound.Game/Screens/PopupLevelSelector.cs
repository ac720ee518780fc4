using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>Jump to a level already reached. Its buttons are not built yet.</summary>
public sealed class PopupLevelSelector : PopupBase
{
    public TextInput? inputField;
    public CustomButton? prevBtn;
    public CustomButton? nextBtn;
}
