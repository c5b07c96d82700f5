namespace Velloway.Engine;

/// <summary>
/// A purchase on the distribution portal: the product, the portal's order identifier, the game's payload, and the
/// purchase's JSON with the portal's signature of it.
/// </summary>
public sealed record PortalPurchaseInfo(string ProductId, string GameOrderId, string DeveloperPayload, string StorePurchaseJsonString, string Signature);
