using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Presentation;
using static Pushbound.Game.Screens.PlayWidgets;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>
/// The in-game screen on a canvas of its own, below the main canvas: its raycaster is the switch that
/// turns the board's input off during a walk. A transparent surface over the whole screen takes taps and
/// drags; the level label between back and the level selector, undo and pause, the two arrow layouts and
/// the restart offer lie on top.
/// </summary>
public static class InGameScreenLayout
{
    /// <summary>The in-game canvas draws under the main canvas, so toasts stay on top.</summary>
    public const int CANVAS_ORDER = -1;

    private static readonly Color RestartColor = Color.FromHex("#D9534F");
    private static readonly Color SolutionColor = Color.FromHex("#E0A020");
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopButtonSize = new(230, 110);
    private static readonly Vector2 ToastSlotSize = new(1000, 130);

    /// <summary>Canvas units of the top band: back, the level label and the level selector, the hard-mode tag, the toasts.</summary>
    private const float TOP_BAND = 400;

    /// <summary>Canvas units from the top of the screen to the toast slot's lower edge.</summary>
    private const float TOAST_SLOT_BOTTOM = 325 + 65;

    /// <summary>Canvas units of the bottom band: undo and pause, the arrows, the restart offer.</summary>
    private const float BOTTOM_BAND = 420;
    private static readonly Vector2 ArrowSize = new(125, 125);

    private static readonly Vector2 CrossArrowSize = new(110, 110);

    /// <summary>Canvas units from the middle of the arrow cross to each arrow.</summary>
    private const float CROSS_STEP = 115;

    /// <summary>Builds the in-game canvas (a root of its own; the screen's parent) and returns the screen.</summary>
    public static PopupInGame Build()
    {
        var canvasObj = new SceneObject("InGameCanvas", isUi: true);
        canvasObj.AddComponent<Canvas>().SortingOrder = CANVAS_ORDER;
        Raycaster raycaster = canvasObj.AddComponent<Raycaster>();
        BoardVeil(canvasObj);

        SceneObject obj = Stretched(canvasObj, "PopupInGame");
        PopupInGame inGame = obj.AddComponent<PopupInGame>();
        InputReceiver input = obj.AddComponent<InputReceiver>();
        input.graphicRaycaster = raycaster;
        InputSurface(obj, input);
        SceneObject top = BoardBands.Band(obj, "TopBand", TOP_BAND, atTop: true);
        SceneObject bottom = BoardBands.Band(obj, "BottomBand", BOTTOM_BAND, atTop: false);
        inGame.toastSlot = (RectTransform)Placed(top, "ToastSlot", Top, new Vector2(0, -TOAST_SLOT_BOTTOM + (ToastSlotSize.Y * 0.5f)), ToastSlotSize).Transform;
        // A tall board stays clear of the row of counters under the toast slot, so the counters never have to give way.
        obj.GetComponent<BoardBands>()!.TopReserve = TOAST_SLOT_BOTTOM + MoveCounter.ROW_ROOM + 1 - TOP_BAND;

        inGame.backBtn = CaptionButton(top, "BackBtn", "Back", TopLeft, new Vector2(140, -120), TopButtonSize, 44);
        inGame.backBtn.OnClick.AddListener(inGame.BackBtnPressed);
        ButtonLooks.WithIcon(inGame.backBtn, IconArt.Back);
        inGame.levelSelectBtn = CaptionButton(top, "LevelSelectBtn", "Levels", TopRight, new Vector2(-140, -120), TopButtonSize, 44);
        inGame.levelSelectBtn.OnClick.AddListener(inGame.LevelSelectBtnPressed);
        ButtonLooks.WithIcon(inGame.levelSelectBtn, IconArt.LevelSelect);

        SceneObject panel = Placed(top, "LevelPanel", Top, new Vector2(0, -120), new Vector2(540, 110));
        AddPanel(panel, Scrim, 40).RaycastTarget = false;
        inGame.levelTxt = AddLabel(Stretched(panel, "LevelText"), "", PopupInGame.LEVEL_FONT, Text, bold: true);
        SceneObject tag = Placed(panel, "HardModeTag", Bottom, new Vector2(0, -40), new Vector2(260, 64));
        AddPanel(tag, RestartColor, 32).RaycastTarget = false;
        AddLabel(tag, "Hard mode", 44, Text, bold: true);
        inGame.hardModeTag = tag;
        inGame.undoBtn = ButtonLooks.WithIcon(CaptionButton(bottom, "UndoBtn", "Undo", Bottom, new Vector2(-220, 140)), IconArt.Undo);
        inGame.undoBtn.OnClick.AddListener(inGame.UndoBtnPressed);
        inGame.pauseBtn = ButtonLooks.WithIcon(CaptionButton(bottom, "PauseBtn", "Pause", Bottom, new Vector2(220, 140)), IconArt.Pause);
        inGame.pauseBtn.OnClick.AddListener(inGame.PauseBtnPressed);

        inGame._PCLayout = PcArrows(bottom, input, inGame.undoBtn, inGame.pauseBtn).Transform;
        inGame._rodaravaLayout = RowArrows(bottom, input).Transform;

        // The same star balance as on the other screens: the star icon and the number in a pill.
        inGame.nStarCount = ScreenParts.StarBalance(top, Top, new Vector2(0, -120)).Transform;

        inGame.restartBtn = ButtonLooks.WithIcon(CaptionButton(bottom, "RestartBtn", "Restart", Bottom, new Vector2(0, 340), new Vector2(600, 150), 60),
            IconArt.Restart);
        inGame.restartBtn.GetComponent<Image>()!.Color = RestartColor;
        inGame.restartBtn.OnClick.AddListener(inGame.RestartBtnPressed);
        inGame.getSolutionBtn = CaptionButton(bottom, "GetSolutionBtn", "Show Solution", Bottom, new Vector2(0, 150), new Vector2(600, 150), 50);
        inGame.getSolutionBtn.GetComponent<Image>()!.Color = SolutionColor;
        inGame.getSolutionBtn.OnClick.AddListener(inGame.GetSolutionBtnPressed);
        inGame.nStarBtnGetSolutionOnTxt = PriceTag(inGame.getSolutionBtn);
        Counters(obj,
            [(RectTransform)panel.Transform, (RectTransform)tag.Transform, (RectTransform)inGame.backBtn.Transform,
                (RectTransform)inGame.levelSelectBtn.Transform, (RectTransform)inGame.nStarCount, inGame.toastSlot],
            [(RectTransform)inGame.undoBtn.Transform, (RectTransform)inGame.pauseBtn.Transform, (RectTransform)inGame._PCLayout,
                (RectTransform)inGame._rodaravaLayout, (RectTransform)inGame.restartBtn.Transform, (RectTransform)inGame.getSolutionBtn.Transform]);
        return inGame;
    }

    /// <summary>The current attempt's moves and pushes, placed clear of the board and of every control.</summary>
    private static void Counters(SceneObject screen, List<RectTransform> topControls, List<RectTransform> otherControls)
    {
        SceneObject obj = Stretched(screen, "MoveCounter");
        MoveCounter counter = obj.AddComponent<MoveCounter>();
        counter.movesTxt = AddLabel(Placed(obj, "MovesText", Vector2.Zero, Vector2.Zero, new Vector2(300, 60)), "", 44, Text, bold: true);
        counter.pushesTxt = AddLabel(Placed(obj, "PushesText", Vector2.Zero, Vector2.Zero, new Vector2(300, 60)), "", 44, Text, bold: true);
        counter.movesTxt.RaycastTarget = false;
        counter.pushesTxt.RaycastTarget = false;
        counter.topControls = topControls;
        counter.otherControls = otherControls;
    }

    /// <summary>The veil that fades each new board in: under every in-game control, over the board.</summary>
    private static void BoardVeil(SceneObject canvas)
    {
        SceneObject obj = Stretched(canvas, "BoardFade");
        Image veil = AddPanel(obj, Palette.Background.WithAlpha(0));
        veil.RaycastTarget = false;
        obj.AddComponent<BoardFade>().veil = veil;
    }

    /// <summary>The transparent full-screen surface whose presses and releases go to the input receiver.</summary>
    private static void InputSurface(SceneObject screen, InputReceiver input)
    {
        SceneObject surface = Stretched(screen, "InputSurface");
        AddPanel(surface, new Color(0, 0, 0, 0));
        PointerEvents events = surface.AddComponent<PointerEvents>();
        events.OnDown.AddListener(input.OnPointerDown);
        events.OnUp.AddListener(input.OnPointerUp);
        input.inputSurface = events;
    }

    /// <summary>The arrows as a cross in the lower right corner, in the band under the board; while it
    /// shows, undo and pause stand one above the other on the left of that band.</summary>
    private static SceneObject PcArrows(SceneObject screen, InputReceiver input, CustomButton undo, CustomButton pause)
    {
        SceneObject layout = Placed(screen, "PCLayout", BottomRight, new Vector2(-215, 235), new Vector2(340, 340));
        Arrow(layout, "Up", "^", new Vector2(0, CROSS_STEP), input.UpBtnPressed, CrossArrowSize);
        Arrow(layout, "Down", "v", new Vector2(0, -CROSS_STEP), input.DownBtnPressed, CrossArrowSize);
        Arrow(layout, "Left", "<", new Vector2(-CROSS_STEP, 0), input.LeftBtnPressed, CrossArrowSize);
        Arrow(layout, "Right", ">", new Vector2(CROSS_STEP, 0), input.RightBtnPressed, CrossArrowSize);
        ButtonsBesideArrowCross beside = layout.AddComponent<ButtonsBesideArrowCross>();
        beside.undo = (RectTransform)undo.SceneObject.Transform;
        beside.pause = (RectTransform)pause.SceneObject.Transform;
        beside.undoBeside = new Vector2(-300, 300);
        beside.pauseBeside = new Vector2(-300, 140);
        return layout;
    }

    /// <summary>The arrows in one row above the undo and pause buttons.</summary>
    private static SceneObject RowArrows(SceneObject screen, InputReceiver input)
    {
        SceneObject layout = Placed(screen, "RodaravaLayout", Bottom, new Vector2(0, 330), new Vector2(720, 160));
        Arrow(layout, "Left", "<", new Vector2(-240, 0), input.LeftBtnPressed);
        Arrow(layout, "Down", "v", new Vector2(-80, 0), input.DownBtnPressed);
        Arrow(layout, "Up", "^", new Vector2(80, 0), input.UpBtnPressed);
        Arrow(layout, "Right", ">", new Vector2(240, 0), input.RightBtnPressed);
        return layout;
    }

    private static void Arrow(SceneObject layout, string name, string caption, Vector2 position, Action press, Vector2? size = null)
    {
        CustomButton button = CaptionButton(layout, name + "Btn", caption, Centre, position, size ?? ArrowSize, 64);
        Sprite icon = name switch
        {
            "Up" => IconArt.ArrowUp,
            "Down" => IconArt.ArrowDown,
            "Left" => IconArt.ArrowLeft,
            _ => IconArt.ArrowRight,
        };
        ButtonLooks.WithIcon(button, icon, ButtonLooks.IconPlace.Only);
        button.OnClick.AddListener(press);
    }
}
