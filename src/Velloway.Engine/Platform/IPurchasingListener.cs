namespace Velloway.Engine;

/// <summary>What the purchasing service reports to the game; every report comes on the main thread, in a later frame.</summary>
public interface IPurchasingListener
{
    void OnInitialized(PurchasingController controller);

    void OnInitializeFailed(PurchasingInitFailure reason);

    /// <summary>A confirmed purchase (new, or delivered again because it was never completed).</summary>
    PurchaseProcessingResult ProcessPurchase(PurchasingProduct product);

    void OnPurchaseFailed(PurchasingProduct product, PurchaseFailureReason reason);
}
