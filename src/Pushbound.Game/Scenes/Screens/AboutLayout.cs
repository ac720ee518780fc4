/*
 * Builds the about popup under the given canvas through the shared titled-screen helper and
 * returns its component.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the about screen.</summary>
public static class AboutLayout
{
    public static PopupAbout Build(SceneObject canvas) => Titled<PopupAbout>(canvas, "PopupAbout", "About", out _);
}
