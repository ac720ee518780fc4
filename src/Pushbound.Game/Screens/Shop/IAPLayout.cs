/*
 * Builds the star shop as one object tree under the canvas and wires its parts together. One
 * `TestStore` component on the shop's object is the provider for each pack button, and
 * `PurchaseButton` passes the outcome of a purchase back to the `PopupIAP`. The confirmation panel
 * is built last among the children, because it fills in the store's dialog fields, which the back
 * button's shortcut then needs. The shop ends up at its parked anchors, and `PopupIAP` moves it
 * over the target area when shown.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using Pushbound.Game.Services.Purchases;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>
/// The layout of the star shop: the balance, a button per star pack of the test store, its confirmation panel,
/// and back. The shop's own placement is off the canvas, where it waits while hidden.
/// </summary>
public static class IAPLayout
{
    /// <summary>Where the hidden shop waits: anchored one canvas width to the right of the canvas, off it however wide the window.</summary>
    public static readonly Vector2 ParkedAnchorMin = new(1, 0);

    /// <summary>
    /// With the minimum at x = 1 and zero offsets, the shop spans x from 1 to 2 canvas widths at
    /// full height.
    /// </summary>
    public static readonly Vector2 ParkedAnchorMax = new(2, 1);

    public static PopupIAP Build(SceneObject canvas)
    {
        PopupIAP shop = Titled<PopupIAP>(canvas, "PopupIAP", "Star Shop", out SceneObject obj);
        TestStore store = obj.AddComponent<TestStore>();
        SceneObject balance = StarBalance(obj, Top, new Vector2(0, -400));
        shop.animList.Add(balance);
        for (int i = 0; i < TestStore.Packs.Count; i++)
        {
            StarPack pack = TestStore.Packs[i];
            // Rows step down by 250 and are 210 high, leaving a gap of 40: the first three sit at
            // y = 260, 10 and -240.
            SceneObject buttonObj = Placed(obj, $"Pack{i + 1}Btn", Centre, new Vector2(0, 260 - (i * 250)), new Vector2(860, 210));
            PurchaseButton purchase = buttonObj.AddComponent<PurchaseButton>();
            // `BuyBtnPressed` reads these three fields when pressed: without a shop it does
            // nothing, and without a pack or provider it reports a failed purchase.
            purchase.pack = pack;
            purchase.provider = store;
            purchase.shop = shop;
            CustomButton button = Button(buttonObj, "Btn", "", Centre, Vector2.Zero, purchase.BuyBtnPressed, Blue, new Vector2(860, 210));
            StarIcon(button.SceneObject, "StarIcon", new Vector2(0, 0.5f), new Vector2(110, 0), 120);
            Label stars = Line(button.SceneObject, "Stars", $"{pack.Stars} stars", new Vector2(0, 0.5f), new Vector2(420, 0), 60, bold: true, width: 420);
            stars.Align = Engine.Rendering.TextAlign.Left;
            Label price = Line(button.SceneObject, "Price", pack.Price, new Vector2(1, 0.5f), new Vector2(-150, 0), 44, StarArt.Gold, bold: true, width: 260);
            price.Align = Engine.Rendering.TextAlign.Center;
            shop.animList.Add(buttonObj);
        }
        CustomButton back = BackButton(shop, obj, shop.ExitBtnPressed);
        Confirmation(shop, store, obj);
        // Has to follow `Confirmation`, which assigns `store.dialog`; any earlier the shortcut
        // would get no blocker.
        back.GetComponent<KeyShortcut>()!.blocker = store.dialog;
        var placement = (RectTransform)obj.Transform;
        // `PopupIAP.Awake` records this placement and `Hide` restores it, so it must be set before
        // `Awake` runs.
        placement.AnchorMin = ParkedAnchorMin;
        placement.AnchorMax = ParkedAnchorMax;
        placement.SetOffsets(Vector2.Zero, Vector2.Zero);
        return shop;
    }

    private static void Confirmation(PopupIAP shop, TestStore store, SceneObject screen)
    {
        SceneObject dialog = Stretched(screen, "TestPurchaseDialog");
        AddPanel(dialog, Scrim);
        SceneObject card = CardPanel(dialog, "Card", Centre, new Vector2(0, 40), new Vector2(920, 600));
        store.dialogTxt = Line(card, "Text", "", Centre, new Vector2(0, 110), 46, width: 860);
        store.dialogTxt.FontSize = 46;
        ((RectTransform)store.dialogTxt.Transform).SizeDelta = new Vector2(860, 220);
        KeyButton(shop, card, "CancelBtn", "Cancel", Key.Escape, Centre, new Vector2(-220, -170), store.CancelBtnPressed, Grey,
            new Vector2(380, 140));
        KeyButton(shop, card, "ConfirmBtn", "Confirm", Key.Enter, Centre, new Vector2(220, -170), store.ConfirmBtnPressed, Green,
            new Vector2(380, 140));
        store.dialog = dialog;
        // Starts inactive, so the panel stays out of sight until it is activated for a purchase.
        dialog.SetActive(false);
    }
}
