namespace Pushbound.Game.Services.Purchases;

/// <summary>A pack of stars the shop sells, with the price shown on its button.</summary>
public sealed record StarPack(int Stars, string Price);
