/*
 * Builds the debug popup under the given canvas with a heading and hands the component to the
 * caller.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the debug screen.</summary>
public static class DebugLayout
{
    public static PopupDebug Build(SceneObject canvas) => Titled<PopupDebug>(canvas, "PopupDebug", "Debug", out _);
}
