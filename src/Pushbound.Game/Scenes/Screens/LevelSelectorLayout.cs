/*
 * Builds the level selector popup under the given canvas through the shared titled-screen helper
 * and returns its component.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the level selector.</summary>
public static class LevelSelectorLayout
{
    public static PopupLevelSelector Build(SceneObject canvas) => Titled<PopupLevelSelector>(canvas, "PopupLevelSelector", "Select Level", out _);
}
