using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>Debug setters for the reached levels and the star balance. Its buttons are not built yet.</summary>
public sealed class PopupDebug : PopupBase
{
    public TextInput? levelInputField;
    public TextInput? levelHardModeInputField;
    public TextInput? starInputField;
}
