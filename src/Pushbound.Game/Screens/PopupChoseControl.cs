using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>The control-style chooser shown when play is pressed at level 1; a choice starts the game.</summary>
public sealed class PopupChoseControl : PopupBase
{
    public void SwipeBtnPressed() => Choose(ControlType.Swipe);

    public void PCLayoutBtnPressed() => Choose(ControlType.PCLayout);

    public void RodaravaLayoutBtnPressed() => Choose(ControlType.RodaravaLayout);

    private void Choose(ControlType style)
    {
        GameBase.ControlType = style;
        CloseThisPopup();
    }

    private void CloseThisPopup()
    {
        Hide();
        GameManager.Instance.StartGame();
    }
}
