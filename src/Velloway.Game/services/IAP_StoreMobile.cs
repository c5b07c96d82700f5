using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;

namespace Velloway.Services;

/// <summary>
/// The shop's back end over the platform purchasing service (Google Play, the Amazon app store, the App Store). The
/// service's controller, once initialised, is kept for the whole run, so a later opening of the shop only stores the
/// prices again. A confirmed purchase is granted, completed once the grant's save is on disk, and reported to
/// analytics; a purchase whose receipt does not verify stays pending with the store.
/// </summary>
public sealed class IAP_StoreMobile : IAP_IStorePlatform, IPurchasingListener
{
    private static readonly string[] Stores = [PurchasingService.AppleAppStore, PurchasingService.GooglePlay, PurchasingService.AmazonApps];

    /// <summary>The initialised service (per running world), or null.</summary>
    public static PurchasingController? m_StoreController
    {
        get => ClassWide.Of<State>().Controller;
        private set => ClassWide.Of<State>().Controller = value;
    }

    private static World World => World.Current;

    public void Init()
    {
        if (m_StoreController is not null)
        {
            SaveLocalizedPrice();
            return;
        }
        var products = new List<PurchasingProductDefinition>();
        foreach (var id in IAP_Data.IAP_PURSHASE_DATA.Values)
            products.Add(new PurchasingProductDefinition(id, Consumable: true, Stores.ToDictionary(s => s, _ => id)));
        World.Platform.Purchasing.Initialize(this, products);
    }

    public void SaveLocalizedPrice()
    {
        if (m_StoreController is not { } controller) return;
        var prices = new Dictionary<ConfigPackageKey, string>();
        foreach (var (key, id) in IAP_Data.IAP_PURSHASE_DATA)
            prices[key] = controller.WithId(id)?.Metadata?.LocalizedPriceString ?? "";
        IAP_Data.SaveLocalizePrice(prices);
    }

    public void Buy(string storeId)
    {
        if (m_StoreController is not { } controller)
        {
            World.Log.Info(" ==== BuyProductID FAIL. Not initialized.");
            return;
        }
        if (controller.WithId(storeId) is not { AvailableToPurchase: true } product)
        {
            World.Log.Info("==== BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        controller.InitiatePurchase(product);
    }

    public IAP_GrantResult PurchaseSuccessful(string storeId, string transactionId, string purchaseJson, string signature) =>
        IAP_Data.PurchaseSuccessful(storeId, transactionId, purchaseJson, signature);

    void IPurchasingListener.OnInitialized(PurchasingController controller)
    {
        m_StoreController = controller;
        SaveLocalizedPrice();
    }

    void IPurchasingListener.OnInitializeFailed(PurchasingInitFailure reason)
    {
        World.Log.Error("==== Billing failed to initialize!");
        switch (reason)
        {
            case PurchasingInitFailure.PurchasingUnavailable: World.Log.Info("=== Billing disabled!"); break;
            case PurchasingInitFailure.NoProductsAvailable: World.Log.Info("=== No products available for purchase!"); break;
            case PurchasingInitFailure.AppNotKnown: World.Log.Error("=== Is your App correctly uploaded on the relevant publisher console?"); break;
        }
    }

    PurchaseProcessingResult IPurchasingListener.ProcessPurchase(PurchasingProduct product)
    {
        var id = product.Definition.Id;
        var receipt = product.Receipt ?? "";
        var transaction = product.TransactionId ?? "";
        var (json, signature) = IAP_ReceiptVerifier.ReadReceipt(receipt);
        var result = PurchaseSuccessful(id, transaction, json ?? "", signature ?? "");
        if (result == IAP_GrantResult.Refused) return PurchaseProcessingResult.Pending;
        // The store hears the purchase is complete once the grant's save is on disk: a kill before leaves the purchase
        // with the store, delivered again at the next start (and then only completed when the grant was saved).
        var controller = m_StoreController;
        if (SaveManager.Instance is { } save) save.WhenWritten(() => controller?.ConfirmPendingPurchase(product));
        else controller?.ConfirmPendingPurchase(product);
        if (result == IAP_GrantResult.Granted && product.Metadata is { } listed)
            IAP_Data.ReportGuarded(() => WrapperAnalytics.IAP_Purchase(listed.IsoCurrencyCode, listed.LocalizedPrice, id, receipt, transaction));
        return PurchaseProcessingResult.Pending;
    }

    void IPurchasingListener.OnPurchaseFailed(PurchasingProduct product, PurchaseFailureReason reason)
    {
        World.Log.Info("==== OnPurchaseFailed: " + product.Definition.Id + ", " + reason);
        switch (reason)
        {
            case PurchaseFailureReason.PurchasingUnavailable:
                IAP_Data.OnPurchaseFailed(eLocalizationKey.ZRV_Label_IAP_PurchsingUnavailable);
                break;
            case PurchaseFailureReason.PaymentDeclined:
                IAP_Data.OnPurchaseFailed(eLocalizationKey.ZRV_Label_IAP_PaymentDeclined);
                break;
            case PurchaseFailureReason.ExistingPurchasePending or PurchaseFailureReason.ProductUnavailable or PurchaseFailureReason.SignatureInvalid
                or PurchaseFailureReason.UserCancelled or PurchaseFailureReason.DuplicateTransaction or PurchaseFailureReason.Unknown:
                IAP_Data.OnPurchaseFailed(eLocalizationKey.ZRV_Label_IAP_UnknownError);
                break;
        }
    }

    private sealed class State
    {
        public PurchasingController? Controller;
    }
}
