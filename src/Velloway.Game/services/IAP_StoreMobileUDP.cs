using System.Globalization;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Services;

/// <summary>
/// The shop's back end over the distribution-portal store. A purchase is consumed as soon as the portal reports it,
/// and granted when the portal reports the consumption; the purchases the portal still holds from an earlier run are
/// consumed when its inventory arrives. A purchase already granted is consumed without a second grant. Failures are
/// logged only.
/// </summary>
public sealed class IAP_StoreMobileUDP : IAP_IStorePlatform
{
    private readonly InitListener _initListener;
    private readonly PurchaseListener _purchaseListener;

    public IAP_StoreMobileUDP()
    {
        _initListener = new InitListener(this);
        _purchaseListener = new PurchaseListener(this);
    }

    /// <summary>Whether the portal initialised in this run (per running world).</summary>
    public static bool _isInitialized
    {
        get => ClassWide.Of<State>().Initialized;
        private set => ClassWide.Of<State>().Initialized = value;
    }

    /// <summary>The portal's product infos by product identifier, from its last inventory.</summary>
    public Dictionary<string, PortalProductInfo> infoDictionary { get; } = new(StringComparer.Ordinal);

    private static World World => World.Current;

    private static DistributionPortal Portal => World.Platform.Portal;

    /// <summary>Initialises the portal once per run; a later opening asks for the inventory again (prices, purchases left over).</summary>
    public void Init()
    {
        if (_isInitialized) OnInitialized();
        else Portal.Initialize(_initListener);
    }

    /// <summary>Prices come with the inventory; there is nothing to do here.</summary>
    public void SaveLocalizedPrice() { }

    public void Buy(string storeId)
    {
        if (!_isInitialized)
        {
            World.Log.Error("StoreMobileUDP Please Initialize first");
            return;
        }
        Portal.Purchase(storeId, _purchaseListener, storeId);
    }

    public IAP_GrantResult PurchaseSuccessful(string storeId, string transactionId, string purchaseJson, string signature) =>
        IAP_Data.PurchaseSuccessful(storeId, transactionId, purchaseJson, signature);

    private void OnInitialized()
    {
        _isInitialized = true;
        Portal.QueryInventory(IAP_Data.IAP_PURSHASE_DATA.Values.ToList(), _purchaseListener);
    }

    private void OnInventory(PortalInventory inventory)
    {
        foreach (var purchase in inventory.Purchases) Consume(purchase);
        foreach (var (id, info) in inventory.ProductInfos) infoDictionary[id] = info;
        var prices = new Dictionary<ConfigPackageKey, string>();
        foreach (var (key, id) in IAP_Data.IAP_PURSHASE_DATA)
            prices[key] = infoDictionary.TryGetValue(id, out var info) ? info.Price : "";
        IAP_Data.SaveLocalizePrice(prices);
    }

    /// <summary>
    /// Consumes a purchase the portal holds. It is granted first (and saved), so a consumption that never comes back
    /// leaves a granted purchase that the next inventory consumes without granting it again; a purchase whose
    /// signature does not verify is left with the portal.
    /// </summary>
    private void Consume(PortalPurchaseInfo purchase)
    {
        var result = PurchaseSuccessful(purchase.ProductId, purchase.GameOrderId, purchase.StorePurchaseJsonString, purchase.Signature);
        if (result == IAP_GrantResult.Refused) return;
        if (result == IAP_GrantResult.Granted) ClassWide.Of<State>().ToReport.Add(purchase.GameOrderId);
        Portal.Consume(purchase, _purchaseListener);
    }

    private void OnConsumed(PortalPurchaseInfo purchase)
    {
        if (!ClassWide.Of<State>().ToReport.Remove(purchase.GameOrderId)) return;
        var listed = infoDictionary.TryGetValue(purchase.ProductId, out var info) ? info : null;
        var price = listed is null ? 1m : ReadPrice(listed);
        IAP_Data.ReportGuarded(() => WrapperAnalytics.IAP_Purchase(listed?.Currency ?? "", price, purchase.ProductId, "", ""));
    }

    /// <summary>The price text with the currency text taken out, read as a decimal; 0 when it does not read as one.</summary>
    private static decimal ReadPrice(PortalProductInfo info)
    {
        var text = info.Currency.Length == 0 ? info.Price : info.Price.Replace(info.Currency, "", StringComparison.Ordinal);
        return decimal.TryParse(text.Trim(), NumberStyles.Number, CultureInfo.InvariantCulture, out var price) ? price : 0m;
    }

    private sealed class State
    {
        public bool Initialized;
        public readonly HashSet<string> ToReport = new(StringComparer.Ordinal);
    }

    private sealed class InitListener(IAP_StoreMobileUDP store) : IPortalInitListener
    {
        public void OnInitialized() => store.OnInitialized();

        public void OnInitializeFailed(string message) => World.Log.Info("[Game]OnInitializeFailed: " + message);
    }

    private sealed class PurchaseListener(IAP_StoreMobileUDP store) : IPortalPurchaseListener
    {
        public void OnPurchase(PortalPurchaseInfo purchase) => store.Consume(purchase);

        public void OnPurchaseFailed(string message, PortalPurchaseInfo? purchase) => World.Log.Info("StoreMobileUDP Purchase Failed: " + message);

        public void OnPurchaseRepeated(string productId) { }

        public void OnPurchasePending(string message, PortalPurchaseInfo? purchase) { }

        public void OnPurchaseConsume(PortalPurchaseInfo purchase) => store.OnConsumed(purchase);

        public void OnPurchaseConsumeFailed(string message, PortalPurchaseInfo purchase) => World.Log.Info("StoreMobileUDP Consume Failed: " + message);

        public void OnQueryInventory(PortalInventory inventory) => store.OnInventory(inventory);

        public void OnQueryInventoryFailed(string message) => World.Log.Info("StoreMobileUDP OnQueryInventory Failed: " + message);
    }
}
