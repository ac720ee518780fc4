using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Services;

namespace Pushbound.Game.Screens;

/// <summary>
/// The star shop. Hidden, it stays an active panel moved back to its own placement, so its purchase buttons
/// stay alive between visits. Leaving it returns to the screen it was opened from.
/// </summary>
public sealed class PopupIAP : PopupBase
{
    /// <summary>Seconds between a completed purchase and its stars.</summary>
    public const float PURCHASE_DELAY = 0.1f;

    /// <summary>Set by the opener: true from the home screen, false from the in-game or pause screen.</summary>
    public bool isOpenFromHome;

    /// <summary>The shop's own placement, as laid out: its anchors and its offsets from them.</summary>
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 offsetMin;
    public Vector2 offsetMax;

    private bool shown;

    private RectTransform Rect => (RectTransform)Transform;

    /// <summary>Between <see cref="Show"/> and <see cref="Hide"/>; the hidden shop stays active at its own placement.</summary>
    public override bool IsVisible => shown && SceneObject.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        anchorMin = Rect.AnchorMin;
        anchorMax = Rect.AnchorMax;
        offsetMin = Rect.OffsetMin;
        offsetMax = Rect.OffsetMax;
    }

    public override void OnShowing()
    {
        shown = true;
        if (UIManager.Instance.targetPosition is RectTransform target)
        {
            Rect.AnchorMin = target.AnchorMin;
            Rect.AnchorMax = target.AnchorMax;
            Rect.SetOffsets(target.OffsetMin, target.OffsetMax);
        }
    }

    /// <summary>Hides the shop, then keeps it active at its own placement.</summary>
    public override void Hide()
    {
        base.Hide();
        shown = false;
        SceneObject.SetActive(true);
        Rect.AnchorMin = anchorMin;
        Rect.AnchorMax = anchorMax;
        Rect.SetOffsets(offsetMin, offsetMax);
    }

    public void ExitBtnPressed()
    {
        Hide();
        if (isOpenFromHome)
        {
            UIManager.Instance.popupHome.Show();
        }
        else
        {
            UIManager.Instance.popupInGame.Resume();
        }
    }

    /// <summary>A star pack was bought: 0.1 s later the stars are credited and the player thanked.</summary>
    public void OnPurchased(int nStar) =>
        World.Tweens.DelayedCall(PURCHASE_DELAY, () =>
        {
            AnalyticsManager.LogEventOnBuyPackage(nStar);
            GameManager.Instance.AddStar(nStar);
            UIManager.Instance.OrderAMessage("+ " + ScreenText.Number(nStar) + " stars. Thank you!");
        });

    public void OnPurchaseFailed() => UIManager.Instance.OrderAMessage("Purchase failed!", Color.Red);
}
