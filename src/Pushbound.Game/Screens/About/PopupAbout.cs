/*
 * Exits by hiding itself and then showing the home popup.
 */
namespace Pushbound.Game.Screens;

/// <summary>A static information screen.</summary>
public sealed class PopupAbout : PopupBase
{
    public void ExitBtnPressed()
    {
        Hide();
        UIManager.Instance.popupHome.Show();
    }
}
