namespace Pushbound.Game.Screens;

/// <summary>The control-style chooser shown before the first level. Its buttons are not built yet.</summary>
public sealed class PopupChoseControl : PopupBase
{
}
