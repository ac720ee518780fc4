using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using static Pushbound.Game.Screens.PlayWidgets;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>
/// The pause screen: the sound, vibration and control-style toggles (each button shows the icon of the
/// current setting), restart, the paid solution with its price, and back to the game.
/// </summary>
public static class PauseScreenLayout
{
    /// <summary>
    /// At 130 units high, buttons 160 apart leave gaps of 30. The outermost, centred at 420 and
    /// -420, reach 485 and -485, which is 45 inside the card's edges at 530 and -530, so a further
    /// row needs a taller card.
    /// </summary>
    private static readonly Vector2 WideButton = new(640, 130);

    /// <summary>Where a setting's caption begins: clear of the picture at the button's left end (80 ± 35).</summary>
    private const float CAPTION_LEFT = 125;

    public static PopupPause Build(SceneObject canvas)
    {
        SceneObject obj = Stretched(canvas, "PopupPause");
        PopupPause pause = obj.AddComponent<PopupPause>();
        AddPanel(obj, Scrim);
        SceneObject titleObj = Placed(obj, "Title", Top, new Vector2(0, -260), new Vector2(1000, 140));
        ScreenParts.TitleText(titleObj, "Paused", 84);
        pause.animList.Add(titleObj);
        // One card behind the menu's buttons.
        ScreenParts.CardPanel(obj, "Card", Centre, new Vector2(0, 0), new Vector2(760, 1060));
        pause.toastSlot = (RectTransform)Placed(obj, "ToastSlot", Bottom, new Vector2(0, 300), new Vector2(960, 130)).Transform;

        CustomButton sound = Toggle(obj, "SoundBtn", 420, pause.SoundBtnPressed, out SceneObject[] soundIcons,
            [IconArt.SoundOn, IconArt.SoundOff], "Sound: On", "Sound: Off");
        (pause.soundOnIcon, pause.soundOffIcon) = (soundIcons[0], soundIcons[1]);
        CustomButton vibrate = Toggle(obj, "VibrateBtn", 260, pause.VibrateBtnPressed, out SceneObject[] vibrateIcons,
            [IconArt.VibrateOn, IconArt.VibrateOff], "Vibrate: On", "Vibrate: Off");
        (pause.vibrateOnIcon, pause.vibrateOffIcon) = (vibrateIcons[0], vibrateIcons[1]);
        // Pictures, captions and returned icons share one index, so their order must match the
        // assignment below: 0 swipe, 1 arrows, 2 arrow row.
        CustomButton control = Toggle(obj, "ControlStyleBtn", 100, pause.ControlStyleBtnPressed, out SceneObject[] styleIcons,
            [IconArt.Swipe, IconArt.ArrowUp, IconArt.ArrowRight], "Control: Swipe", "Control: Arrows", "Control: Arrow Row");
        (pause.controlStyleSwipe, pause.controlStylePCLayout, pause.controlStyleRodaravaLayout) = (styleIcons[0], styleIcons[1], styleIcons[2]);

        pause.restartBtn = ButtonLooks.WithIcon(CaptionButton(obj, "RestartBtn", "Restart", Centre, new Vector2(0, -60), WideButton), IconArt.Restart);
        pause.restartBtn.OnClick.AddListener(pause.RestartBtnPressed);
        pause.getSolutionBtn = CaptionButton(obj, "GetSolutionBtn", "Show Solution", Centre, new Vector2(0, -220), WideButton);
        pause.getSolutionBtn.OnClick.AddListener(pause.GetSolutionBtnPressed);
        pause.nStarGetSolution = PriceTag(pause.getSolutionBtn);
        pause.exitBtn = ButtonLooks.WithIcon(CaptionButton(obj, "ExitBtn", "Resume", Centre, new Vector2(0, -420), WideButton), IconArt.Play);
        pause.exitBtn.OnClick.AddListener(pause.ExitBtnPressed);

        // The title is already first in the list, so sound starts growing 0.1 s after it and the
        // exit button 0.6 s after it. When the solution button is hidden the pop-in skips it, and
        // exit starts at 0.5 s.
        foreach (CustomButton button in new[] { sound, vibrate, control, pause.restartBtn, pause.getSolutionBtn, pause.exitBtn })
        {
            pause.animList.Add(button.SceneObject);
        }
        return pause;
    }

    /// <summary>A setting's button with one caption and picture per value; the screen keeps exactly one of them active.</summary>
    private static CustomButton Toggle(SceneObject parent, string name, float y, Action press, out SceneObject[] icons, Sprite[] pictures,
        params string[] captions)
    {
        SceneObject obj = Placed(parent, name, Centre, new Vector2(0, y), WideButton);
        ButtonLooks.Face(obj, ButtonColor);
        CustomButton button = ButtonLooks.Dress(obj.AddComponent<CustomButton>());
        button.OnClick.AddListener(press);
        icons = new SceneObject[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            icons[i] = Stretched(obj, "Icon" + i);
            // The caption keeps to the part of the button right of the picture, so a long one never runs over it.
            AddLabel(Stretched(icons[i], "Caption", left: CAPTION_LEFT, right: 15), captions[i], 48, Text, bold: true);
            Image picture = Placed(icons[i], "Picture", new Vector2(0, 0.5f), new Vector2(80, 6), new Vector2(70, 70)).AddComponent<Image>();
            picture.Sprite = pictures[i];
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }
        return button;
    }
}
