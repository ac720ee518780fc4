using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>The pause screen with the settings. Its content and buttons are not built yet.</summary>
public sealed class PopupPause : PopupBase
{
    public SceneObject? soundOnIcon;
    public SceneObject? soundOffIcon;
    public SceneObject? vibrateOnIcon;
    public SceneObject? vibrateOffIcon;
    public SceneObject? controlStyleSwipe;
    public SceneObject? controlStylePCLayout;
    public SceneObject? controlStyleRodaravaLayout;
    public CustomButton? getSolutionBtn;
    public Label? nStarGetSolution;
    public int nStarToHint;
}
