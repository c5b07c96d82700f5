namespace Velloway.Services;

/// <summary>One store back end of the shop.</summary>
public interface IAP_IStorePlatform
{
    /// <summary>Stores the price texts the store reported.</summary>
    void SaveLocalizedPrice();

    /// <summary>Starts the store purchase of the product.</summary>
    void Buy(string storeId);

    /// <summary>Connects to the store (once per run; later calls only store the prices again).</summary>
    void Init();

    /// <summary>Hands a confirmed purchase to the grant.</summary>
    IAP_GrantResult PurchaseSuccessful(string storeId, string transactionId, string purchaseJson, string signature);
}
