/*
 * Builds the leaderboard popup under the given canvas with its heading and returns the popup
 * component.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the leaderboard.</summary>
public static class RankLayout
{
    public static PopupRank Build(SceneObject canvas) => Titled<PopupRank>(canvas, "PopupRank", "Leaderboard", out _);
}
