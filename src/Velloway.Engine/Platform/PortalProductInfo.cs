namespace Velloway.Engine;

/// <summary>What the distribution portal lists for one product: its identifier, its price text and its currency text.</summary>
public sealed record PortalProductInfo(string ProductId, string Price, string Currency);
