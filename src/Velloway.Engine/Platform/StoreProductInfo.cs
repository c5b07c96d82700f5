namespace Velloway.Engine;

/// <summary>What a store lists for one product: its price as the player's store shows it, the ISO currency code, the decimal price, and whether it can be bought.</summary>
public sealed record StoreProductInfo(string LocalizedPriceString, string IsoCurrencyCode, decimal LocalizedPrice, bool AvailableToPurchase = true);
