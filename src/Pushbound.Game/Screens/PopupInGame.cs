using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>The overlay while a level is played. Its content and buttons are not built yet.</summary>
public sealed class PopupInGame : PopupBase
{
    public Label? levelTxt;
    public CustomButton? undoBtn;
    public CustomButton? pauseBtn;
    public Transform? _PCLayout;
    public Transform? _rodaravaLayout;
    public CustomButton? restartBtn;
    public CustomButton? getSolutionBtn;
    public Label? nStarBtnGetSolutionOnTxt;
    public Transform? nStarCount;
    public int nStarToHint;
    public Tween? getSolutionTween;
}
