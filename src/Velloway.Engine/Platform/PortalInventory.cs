namespace Velloway.Engine;

/// <summary>The portal's answer to an inventory query: the purchases it still holds (not consumed) and its product infos by identifier.</summary>
public sealed record PortalInventory(IReadOnlyList<PortalPurchaseInfo> Purchases, IReadOnlyDictionary<string, PortalProductInfo> ProductInfos);
