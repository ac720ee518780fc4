using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>The screen the game opens on and returns to. Its content and buttons are not built yet.</summary>
public sealed class PopupHome : PopupBase
{
    public Label? levelTxt;
    public Label? levelHardModeTxt;
    public Label? nStarHardModeTxt;
    public SceneObject? hardModeBtnOn;
    public SceneObject? hardModeBtnOff;
    public Label? versionTxt;
    public string ANDROID_LINK = "";
    public SceneObject? debugBtn;
}
