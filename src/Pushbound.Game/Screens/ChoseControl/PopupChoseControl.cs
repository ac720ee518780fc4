using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>
/// The control-style chooser shown when play is pressed at level 1; a choice starts the game. The stored
/// style (swiping when none is stored) is marked, and Enter picks it.
/// </summary>
public sealed class PopupChoseControl : PopupBase
{
    /// <summary>The colour of the stored style's button.</summary>
    public static readonly Color ChosenColor = Color.FromHex("#58B368");

    /// <summary>The colour of the other styles' buttons.</summary>
    public static readonly Color OtherColor = Color.FromHex("#3B82C4");

    /// <summary>The style buttons in <see cref="ControlType"/> order.</summary>
    public List<CustomButton> styleBtns = [];

    /// <summary>The "Current" tag of each style button; only the stored style's shows.</summary>
    public List<SceneObject> currentMarks = [];

    /// <summary>The Enter key of each style button; only the stored style's acts.</summary>
    public List<KeyShortcut> enterKeys = [];

    /// <summary>Marks the stored style: its button in the chosen colour with its tag, and Enter picks it.</summary>
    public override void OnShowing()
    {
        ControlType style = GameBase.ControlType;
        int stored = Enum.IsDefined(style) ? (int)style : (int)ControlType.Swipe;
        for (int i = 0; i < styleBtns.Count; i++)
        {
            bool chosen = i == stored;
            if (styleBtns[i].GetComponent<Image>() is Image image)
            {
                image.Color = chosen ? ChosenColor : OtherColor;
            }
            if (i < currentMarks.Count)
            {
                currentMarks[i].SetActive(chosen);
            }
            if (i < enterKeys.Count)
            {
                enterKeys[i].Enabled = chosen;
            }
        }
    }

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
