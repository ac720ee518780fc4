/*
 * Builds the star shop popup under the given canvas with its heading and returns the component.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the star shop.</summary>
public static class IAPLayout
{
    public static PopupIAP Build(SceneObject canvas) => Titled<PopupIAP>(canvas, "PopupIAP", "Star Shop", out _);
}
