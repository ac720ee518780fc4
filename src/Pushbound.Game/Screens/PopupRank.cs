using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>The leaderboard. Its content and buttons are not built yet.</summary>
public sealed class PopupRank : PopupBase
{
    public RectTransform? contentTrf;
    public RectTransform? sampleTrf;
    public Label? playerName;
}
