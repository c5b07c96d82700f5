using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Services;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>
/// The coin packs sold for real money: the product table (configuration package -> store product identifier, the
/// application identifier of the settings + ".pack_N"), the price texts the store reported (saved under
/// <see cref="SaveKey.IAP_PRICE"/>), and the grant of a confirmed purchase.
/// A purchase is credited only when its receipt verifies against the store's public key (setting
/// <see cref="PublicKeySetting"/>), and each transaction once: the credited transaction identifiers are kept under
/// <see cref="SaveKey.IAP_GRANTED_TRANSACTIONS"/> and written (local and server) before the store hears the purchase
/// is complete, so a run that ends in between delivers it again without a second grant.
/// </summary>
public static class IAP_Data
{
    /// <summary>The setting that prefixes the store product identifiers (the game's reverse-domain package name).</summary>
    public const string ApplicationIdSetting = "IAP_APPLICATION_ID";

    /// <summary>The setting holding the store's public key (Base64 SubjectPublicKeyInfo, ECDSA P-256).</summary>
    public const string PublicKeySetting = "IAP_STORE_PUBLIC_KEY";

    private static readonly ConfigPackageKey[] Packs =
    [
        ConfigPackageKey.IAP_PACK_1, ConfigPackageKey.IAP_PACK_2, ConfigPackageKey.IAP_PACK_3,
        ConfigPackageKey.IAP_PACK_4, ConfigPackageKey.IAP_PACK_5, ConfigPackageKey.IAP_PACK_6,
    ];

    /// <summary>The price texts were stored.</summary>
    public static readonly WorldEvent<Action> ActionUpdateStoreLocalizePrice = new();

    /// <summary>The six packs with their store product identifiers, in slot order.</summary>
    public static IReadOnlyDictionary<ConfigPackageKey, string> IAP_PURSHASE_DATA
    {
        get
        {
            var state = ClassWide.Of<State>();
            if (state.Products is not null) return state.Products;
            var app = GameSettings.Current.Get(ApplicationIdSetting);
            var table = new Dictionary<ConfigPackageKey, string>();
            for (var i = 0; i < Packs.Length; i++) table[Packs[i]] = app + ".pack_" + (i + 1).ToString(CultureInfo.InvariantCulture);
            return state.Products = table;
        }
    }

    /// <summary>Whether the purchasing service reports the Amazon app store.</summary>
    public static bool IsInstalledFromAmazonStore
    {
        get => World.Current.Platform.Purchasing.StoreName == PurchasingService.AmazonApps;
        set => World.Current.Platform.Purchasing.StoreName = value ? PurchasingService.AmazonApps : PurchasingService.GooglePlay;
    }

    /// <summary>Whether the purchasing service reports the distribution-portal store.</summary>
    public static bool IsDistributionPortal => World.Current.Platform.Purchasing.StoreName == PurchasingService.DistributionPortal;

    /// <summary>The data folder's folder where the purchasing stand-in keeps its signing key and its unfinished purchases.</summary>
    public const string StandInStoreFolder = "store";

    /// <summary>
    /// Where the stores are this machine's stand-ins (the desktop, tests): the purchasing stand-in is kept in the data
    /// folder (its key and the purchases the game has not completed outlive the run, as a real store's do), and the
    /// store's public key of the settings is replaced, for this run, by the stand-ins' own key, so their signed
    /// receipts verify, those of an earlier run too.
    /// </summary>
    public static void TrustStandInStores(World world)
    {
        if (world.Options.DataDirectory.Length > 0) world.Platform.KeepStoreIn(Path.Combine(world.Options.DataDirectory, StandInStoreFolder));
        GameSettings.Current.Set(PublicKeySetting, world.Platform.StoreKey.PublicKey);
        world.Platform.Purchasing.Script.Lister = StandInListing;
    }

    /// <summary>
    /// What the purchasing stand-in lists for a pack: the package's price in US dollars ("$1.99"), and the pack's name
    /// and description texts; nothing for another product.
    /// </summary>
    public static StoreProductInfo? StandInListing(string storeId)
    {
        if (PackOf(storeId) is not { } key || ConfigManager.Instance?.m_PackageInfo.GetValueOrDefault(key) is not { } package) return null;
        var n = Array.IndexOf(Packs, key) + 1;
        var price = Math.Round((decimal)package.Price, 2);
        return new StoreProductInfo("$" + price.ToString("0.00", CultureInfo.InvariantCulture), "USD", price, true,
            Localization.GetLocalizationString("ZRV_Purchase_Name_Coins_0" + n), Localization.GetLocalizationString("ZRV_Purchase_Description_Coins_0" + n));
    }

    /// <summary>Stores the store's price texts and tells the open shop.</summary>
    public static void SaveLocalizePrice(Dictionary<ConfigPackageKey, string> prices)
    {
        SaveManager.Instance?.SetObject(SaveKey.IAP_PRICE, prices);
        ActionUpdateStoreLocalizePrice.Raise();
    }

    /// <summary>The saved store price of the pack, or "~" + the package's price + "$" when there is none (or it is empty).</summary>
    public static string GetPriceText(ConfigPackageKey key)
    {
        var saved = SaveManager.Instance?.GetObject<Dictionary<ConfigPackageKey, string>?>(SaveKey.IAP_PRICE, null);
        if (saved is not null && saved.TryGetValue(key, out var text) && !string.IsNullOrEmpty(text)) return text;
        var price = ConfigManager.Instance?.m_PackageInfo.GetValueOrDefault(key)?.Price ?? 0f;
        return "~" + price.ToString(CultureInfo.CurrentCulture) + "$";
    }

    /// <summary>The pack sold under the store product identifier, if any.</summary>
    public static ConfigPackageKey? PackOf(string storeId)
    {
        foreach (var (key, id) in IAP_PURSHASE_DATA)
            if (id == storeId) return key;
        return null;
    }

    /// <summary>Whether the transaction was credited already (in this save).</summary>
    public static bool IsGranted(string transactionId) => GrantedTransactions(create: false)?.Contains(transactionId) == true;

    /// <summary>
    /// A purchase the store confirmed, with the purchase's JSON and the store's signature of it. In order: the receipt
    /// must verify (else nothing is granted and an error is logged), a transaction already credited is not credited
    /// again, an unknown product logs an error and shows the unknown-error message; otherwise the pack is credited,
    /// the transaction recorded, the save written local and server at once, and the success toast opens. The caller
    /// completes the purchase with the store after this returns, unless the answer is <see cref="IAP_GrantResult.Refused"/>.
    /// </summary>
    public static IAP_GrantResult PurchaseSuccessful(string storeId, string transactionId, string purchaseJson, string signature)
    {
        var log = World.Current.Log;
        if (string.IsNullOrEmpty(transactionId) || !IAP_ReceiptVerifier.Verify(purchaseJson, signature, storeId, transactionId))
        {
            log.Error("[IAP] the receipt of a purchase of " + storeId + " does not verify against the store's key; nothing is granted");
            return IAP_GrantResult.Refused;
        }
        if (IsGranted(transactionId))
        {
            log.Info("[IAP] the purchase of " + storeId + " was granted before; it is only completed");
            return IAP_GrantResult.AlreadyGranted;
        }
        if (PackOf(storeId) is not { } key || ConfigManager.Instance?.m_PackageInfo.GetValueOrDefault(key) is not { } package
            || BuyManager.Instance is not { } buy || SaveManager.Instance is not { } save)
        {
            log.Error("[IAP] a purchase of " + storeId + " is not one of the coin packs; nothing is granted");
            OnPurchaseFailed(eLocalizationKey.ZRV_Label_IAP_UnknownError);
            return IAP_GrantResult.UnknownProduct;
        }
        buy.ConsumePackage(package, eAnalyticsResorcesPlace.IAP);
        GrantedTransactions(create: true)!.Add(transactionId);
        save.SaveLocalAndServer(true);
        OpenToast(new Window_Toast_Param(eLocalizationKey.ZRV_Label_TransactionSuccesfull, FontType.Title, Localization.GetFormatedIcon(eIconUI.CHECK, 130)));
        return IAP_GrantResult.Granted;
    }

    /// <summary>A failed purchase: a toast with the message.</summary>
    public static void OnPurchaseFailed(eLocalizationKey keyMessage) => OpenToast(new Window_Toast_Param(keyMessage, FontType.Title));

    /// <summary>Runs a purchase report to analytics; a fault there is logged and never reaches the purchase.</summary>
    public static void ReportGuarded(Action report)
    {
        try
        {
            report();
        }
        catch (Exception e)
        {
            World.Current.Log.Error("[IAP] the purchase report to analytics failed: " + e.Message);
        }
    }

    private static List<string>? GrantedTransactions(bool create)
    {
        if (SaveManager.Instance is not { } save) return null;
        var list = save.GetObject<List<string>?>(SaveKey.IAP_GRANTED_TRANSACTIONS, null);
        if (list is null && create) save.SetObject(SaveKey.IAP_GRANTED_TRANSACTIONS, list = new List<string>());
        return list;
    }

    private static void OpenToast(Window_Toast_Param param) =>
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Toast, new Hashtable { [eInputData.DATA] = param });

    private sealed class State
    {
        public Dictionary<ConfigPackageKey, string>? Products;
    }
}
