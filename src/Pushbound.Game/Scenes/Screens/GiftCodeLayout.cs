/*
 * Builds the gift code popup under the given canvas with its heading and returns the popup
 * component.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the gift-code screen.</summary>
public static class GiftCodeLayout
{
    public static PopupGiftCode Build(SceneObject canvas) => Titled<PopupGiftCode>(canvas, "PopupGiftCode", "Gift Code", out _);
}
