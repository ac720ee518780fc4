namespace Pushbound.Game.Screens;

/// <summary>A static information screen. Its exit button is not built yet.</summary>
public sealed class PopupAbout : PopupBase
{
}
