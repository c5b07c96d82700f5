namespace Velloway.Engine;

/// <summary>
/// What the distribution-portal stand-in answers. By default every call succeeds at once and every product is listed
/// at "0.99 USD"; a failure message makes that call fail with it.
/// </summary>
public sealed class DistributionPortalScript
{
    public string? InitFailure { get; set; }

    public string? InventoryFailure { get; set; }

    public string? PurchaseFailure { get; set; }

    public string? ConsumeFailure { get; set; }

    /// <summary>What the portal lists, by product identifier; null lists every asked product at "0.99 USD".</summary>
    public Dictionary<string, PortalProductInfo>? Products { get; set; }

    public double DelaySeconds { get; set; }

    /// <summary>Purchase JSON is changed after signing (a forged purchase).</summary>
    public bool TamperReceipts { get; set; }
}
