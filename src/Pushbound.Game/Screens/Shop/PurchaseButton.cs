using Pushbound.Engine.Scene;
using Pushbound.Game.Services.Purchases;

namespace Pushbound.Game.Screens;

/// <summary>A star pack's button: buys its pack and tells the shop how the purchase ended.</summary>
public sealed class PurchaseButton : Component
{
    public StarPack? pack;
    public IPurchaseProvider? provider;
    public PopupIAP? shop;

    public void BuyBtnPressed()
    {
        if (shop == null)
        {
            return;
        }
        if (pack == null || provider == null)
        {
            shop.OnPurchaseFailed();
            return;
        }
        provider.Purchase(pack, bought => shop.OnPurchased(bought.Stars), shop.OnPurchaseFailed);
    }
}
