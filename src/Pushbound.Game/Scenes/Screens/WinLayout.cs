/*
 * Builds the win popup under the given canvas with its heading and returns the popup component.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the win screen.</summary>
public static class WinLayout
{
    public static PopupWin Build(SceneObject canvas) => Titled<PopupWin>(canvas, "PopupWin", "Level Complete", out _);
}
