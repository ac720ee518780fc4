using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>The win screen. Its rewards and the next-level button are not built yet.</summary>
public sealed class PopupWin : PopupBase
{
    public Label? levelText;
    public Label? nextLevelText;
    public Label? addStarAmountTxt;
    public SceneObject? starTemplate;
    public bool isNewLevel;
}
