namespace Pushbound.Game.Services.Purchases;

/// <summary>Sells star packs. Exactly one of the two callbacks runs for every purchase, on the main thread.</summary>
public interface IPurchaseProvider
{
    void Purchase(StarPack pack, Action<StarPack> onPurchased, Action onFailed);
}
