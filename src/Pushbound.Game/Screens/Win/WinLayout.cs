using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using Pushbound.Game.Presentation;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>
/// The layout of the win screen: a banner on top and the reward with the next button below, leaving the board
/// in view so the stars can be seen rising from the boxes.
/// </summary>
public static class WinLayout
{
    /// <summary>The star that rises from a box: a world sprite drawn above the board pieces.</summary>
    public static readonly Template StarTemplate = new("Star", root =>
    {
        SpriteRenderer renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = StarArt.Star;
        renderer.SortingOrder = SortingOrders.Pusher + 10;
    });

    public static PopupWin Build(SceneObject canvas)
    {
        PopupWin win = Screen<PopupWin>(canvas, "PopupWin", out SceneObject obj);
        // The top band holds the star balance, the banner and a row for toasts under the banner.
        SceneObject top = BoardBands.Band(obj, "TopBand", 600, atTop: true);
        SceneObject bottom = BoardBands.Band(obj, "BottomBand", 570, atTop: false);
        win.toastSlot = (RectTransform)Placed(top, "ToastSlot", Top, new Vector2(0, -525), new Vector2(1000, 130)).Transform;
        SceneObject banner = CardPanel(top, "Banner", Top, new Vector2(0, -310), new Vector2(940, 280));
        Line(banner, "Title", "Level Complete!", Centre, new Vector2(0, 50), 80, bold: true, width: 900);
        win.levelText = Line(banner, "LevelText", "", Centre, new Vector2(0, -70), PopupWin.LEVEL_FONT, width: 900);

        SceneObject reward = CardPanel(bottom, "Reward", Bottom, new Vector2(0, 330), new Vector2(940, 440));
        StarIcon(reward, "StarIcon", Centre, new Vector2(-80, 165), 90);
        win.addStarAmountTxt = Line(reward, "AddStarAmount", "", Centre, new Vector2(120, 165), 64, StarArt.Gold, bold: true, width: 300);
        win.addStarAmountTxt.Align = TextAlign.Left;
        // This clear's moves and pushes with the level's par, and the best clear (or the news of a new one).
        win.resultText = Line(reward, "ResultText", "", Centre, new Vector2(0, 94), 44, bold: true, width: 900);
        win.bestText = Line(reward, "BestText", "", Centre, new Vector2(0, 40), 44, width: 900);
        win.nextCaptionTxt = Line(reward, "NextCaption", "Next up", Centre, new Vector2(-130, -18), 44, SoftText, width: 300);
        win.nextLevelText = Line(reward, "NextLevelText", "", Centre, new Vector2(90, -18), 48, bold: true, width: 400);
        CustomButton next = KeyButton(win, reward, "NextBtn", "Next", Key.Enter, Bottom, new Vector2(-190, 90), win.NextBtnPressed,
            Green, new Vector2(440, 140));
        win.nextBtn = next;
        // The winning moves to the clipboard, to share or to keep (C, or Ctrl+C).
        win.copyMovesBtn = ButtonLooks.WithIcon(KeyButton(win, reward, "CopyMovesBtn", "Copy moves", Key.C, Bottom, new Vector2(240, 90), win.CopyMovesBtnPressed,
            Blue, new Vector2(380, 140)), IconArt.Copy);
        win.copyMovesBtn.SceneObject.GetComponentInChildren<Label>()!.FontSize = 44;
        StarBalance(top, new Vector2(1, 1), new Vector2(-190, -80));
        win.starTemplate = StarTemplate.Prototype;
        obj.AddComponent<WinCelebration>().sortingOrder = SortingOrders.Pusher + 5;
        win.animList.AddRange([banner, reward, next.SceneObject, win.copyMovesBtn.SceneObject]);
        return win;
    }
}
