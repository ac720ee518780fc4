using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the control chooser.</summary>
public static class ChoseControlLayout
{
    public static PopupChoseControl Build(SceneObject canvas) => Titled<PopupChoseControl>(canvas, "PopupChoseControl", "Choose your controls", out _);
}
