namespace Velloway.Engine;

/// <summary>
/// What a store lists for one product: its price as the player's store shows it, the ISO currency code, the decimal
/// price, whether it can be bought, and the store's title and description of it.
/// </summary>
public sealed record StoreProductInfo(string LocalizedPriceString, string IsoCurrencyCode, decimal LocalizedPrice, bool AvailableToPurchase = true, string Title = "", string Description = "");
