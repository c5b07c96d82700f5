/*
 * Carries the portal's outcomes to the game as separate success and failure callbacks; a purchase
 * can also end as repeated or pending.
 */
namespace Velloway.Engine;

/// <summary>The distribution portal's reports on purchases, consumptions and inventory queries.</summary>
public interface IPortalPurchaseListener
{
    void OnPurchase(PortalPurchaseInfo purchase);

    /// <summary>
    /// The purchase can be null here, so check it before reading its product or order.
    /// </summary>
    void OnPurchaseFailed(string message, PortalPurchaseInfo? purchase);

    /// <summary>
    /// Brings only the product identifier, with no order identifier or signed JSON.
    /// </summary>
    void OnPurchaseRepeated(string productId);

    void OnPurchasePending(string message, PortalPurchaseInfo? purchase);

    void OnPurchaseConsume(PortalPurchaseInfo purchase);

    void OnPurchaseConsumeFailed(string message, PortalPurchaseInfo purchase);

    void OnQueryInventory(PortalInventory inventory);

    void OnQueryInventoryFailed(string message);
}
