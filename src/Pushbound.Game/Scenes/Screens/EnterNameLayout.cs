/*
 * Builds the name entry popup under the given canvas through the shared titled-screen helper,
 * keeping only its component.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the name entry screen.</summary>
public static class EnterNameLayout
{
    public static PopupEnterName Build(SceneObject canvas) => Titled<PopupEnterName>(canvas, "PopupEnterName", "Your Name", out _);
}
