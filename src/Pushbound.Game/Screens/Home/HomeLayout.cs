/*
 * Builds the home screen in one pass: a PopupHome on the given canvas, a top and a bottom band
 * under it, then the labels and buttons placed inside those bands. Widgets that change later are
 * stored in the popup's fields, and PopupHome.OnShowing fills their text or switches them on and
 * off, so several labels start empty. Presses go straight to the popup's methods, which leaves no
 * game rules here.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the home screen: title and level on top, play and the hard mode below the board, a row of small buttons.</summary>
public static class HomeLayout
{
    private static readonly Color Hard = Color.FromHex("#C2484D");
    /// <summary>
    /// The width has to stay under SMALL_STEP: 176 - 168 leaves 8 units between neighbours.
    /// </summary>
    private static readonly Vector2 SmallButton = new(168, 172);

    /// <summary>Canvas units between the middles of two small buttons.</summary>
    private const float SMALL_STEP = 176;

    /// <summary>Canvas units of the top band: the star balance and debug, the title, the level, and a row for toasts under them.</summary>
    private const float TOP_BAND = 560;

    /// <summary>Canvas units of the bottom band: play, the hard mode, the row of small buttons, the version.</summary>
    private const float BOTTOM_BAND = 620;

    public static PopupHome Build(SceneObject canvas)
    {
        PopupHome home = Screen<PopupHome>(canvas, "PopupHome", out SceneObject screen);
        SceneObject obj = BoardBands.Band(screen, "TopBand", TOP_BAND, atTop: true);
        SceneObject bottom = BoardBands.Band(screen, "BottomBand", BOTTOM_BAND, atTop: false);
        // Centred 485 below the top and 130 tall, the slot ends at 550, just inside TOP_BAND, and
        // starts at 420, below the level label's end at 405.
        home.toastSlot = (RectTransform)Placed(obj, "ToastSlot", Top, new Vector2(0, -485), new Vector2(1000, 130)).Transform;
        SceneObject title = Placed(obj, "Title", Top, new Vector2(0, -220), new Vector2(1000, 160));
        TitleText(title, "Pushbound", 120);
        SceneObject level = Placed(obj, "LevelText", Top, new Vector2(0, -360), new Vector2(800, 90));
        home.levelTxt = AddLabel(level, "", 60, SoftText);
        SceneObject stars = StarBalance(obj, new Vector2(1, 1), new Vector2(-190, -80));

        CustomButton play = KeyButton(home, bottom, "PlayBtn", "Play", Key.Enter, Bottom, new Vector2(0, 520), home.PlayBtnPressed, Green,
            new Vector2(600, 180));
        play.SceneObject.GetComponentInChildren<Label>()!.FontSize = 76;
        ButtonLooks.WithIcon(play, IconArt.Play);
        KeyShortcut.Add(home, play, Key.Space);

        // Both hard-mode buttons share one place and one handler: OnShowing activates one of them
        // by IsHardModeUnlocked, and HardModeBtnPressed itself decides whether stars must be paid
        // first.
        SceneObject hardOn = Button(bottom, "HardModeBtnOn", "", Bottom, new Vector2(0, 330), home.HardModeBtnPressed, Hard,
            new Vector2(600, 140)).SceneObject;
        Line(hardOn, "Caption", "Hard Mode", new Vector2(0.5f, 0.5f), new Vector2(0, 22), 50, bold: true, width: 560);
        home.levelHardModeTxt = Line(hardOn, "LevelText", "", new Vector2(0.5f, 0.5f), new Vector2(0, -34), 44, SoftText, width: 560);
        home.hardModeBtnOn = hardOn;

        SceneObject hardOff = Button(bottom, "HardModeBtnOff", "", Bottom, new Vector2(0, 330), home.HardModeBtnPressed, Grey,
            new Vector2(600, 140)).SceneObject;
        Line(hardOff, "Caption", "Unlock Hard Mode", new Vector2(0.5f, 0.5f), new Vector2(0, 22), 46, bold: true, width: 560);
        StarIcon(hardOff, "StarIcon", new Vector2(0.5f, 0.5f), new Vector2(-50, -36), 48);
        home.nStarHardModeTxt = Line(hardOff, "Price", "", new Vector2(0.5f, 0.5f), new Vector2(40, -36), 44, bold: true, width: 140);
        // Left alignment keeps the price beside the star however many digits it has; the box
        // starts at 40 - 70 = -30.
        home.nStarHardModeTxt.Align = TextAlign.Left;
        home.hardModeBtnOff = hardOff;

        // The three arrays are matched by index, so a new button needs an entry at the same
        // position in each.
        string[] names = ["Editor", "About", "Gift", "Shop", "Rank", "Rate"];
        Action[] actions = [home.EditorBtnPressed, home.AboutBtnPressed, home.GiftCodeBtnPressed, home.ShopIAPBtnPressed, home.RankBtnPressed, home.RateBtnPressed];
        Sprite[] icons = [IconArt.Edit, IconArt.About, IconArt.Gift, IconArt.Shop, IconArt.Rank, IconArt.Rate];
        for (int i = 0; i < names.Length; i++)
        {
            // 2.5 is half of the last index, 5, which centres six buttons: their middles run from
            // -440 to 440 in steps of 176. Another number of buttons needs another offset.
            CustomButton small = ButtonLooks.WithIcon(Button(bottom, names[i] + "Btn", names[i], Bottom, new Vector2((i - 2.5f) * SMALL_STEP, 158), actions[i],
                i == 0 ? Orange : Blue, SmallButton, 44), icons[i], ButtonLooks.IconPlace.Above);
            if (i == 0)
            {
                KeyShortcut.Add(home, small, Key.E);
            }
        }
        home.debugBtn = Button(obj, "DebugBtn", "Debug", new Vector2(0, 1), new Vector2(130, -80), home.DebugBtnPressed, Orange,
            new Vector2(200, 100), 44).SceneObject;
        home.versionTxt = Line(bottom, "VersionText", "", new Vector2(0, 0), new Vector2(170, 38), 44, SoftText, width: 300);

        // Both hard-mode buttons are listed because the choice between them is only made when the
        // screen shows.
        home.animList.AddRange([title, level, stars, play.SceneObject, hardOn, hardOff]);
        return home;
    }
}
