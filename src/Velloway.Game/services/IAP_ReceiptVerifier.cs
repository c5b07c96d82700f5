using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Velloway.Core;

namespace Velloway.Services;

/// <summary>
/// Checks a store purchase before it is credited: the store's ECDSA P-256 signature (SHA-256) of the purchase's JSON
/// must verify against the public key of the settings, and the signed JSON must name the product and the transaction
/// the store delivered. Anything unreadable does not verify.
/// </summary>
public static class IAP_ReceiptVerifier
{
    public static bool Verify(string? purchaseJson, string? signature, string productId, string transactionId)
    {
        if (string.IsNullOrEmpty(purchaseJson) || string.IsNullOrEmpty(signature)) return false;
        var publicKey = GameSettings.Current.Get(IAP_Data.PublicKeySetting);
        if (publicKey.Length == 0) return false;
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            if (!key.VerifyData(Encoding.UTF8.GetBytes(purchaseJson), Convert.FromBase64String(signature), HashAlgorithmName.SHA256)) return false;
            var purchase = JObject.Parse(purchaseJson);
            return (string?)purchase["productId"] == productId && (string?)purchase["orderId"] == transactionId;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return false;
        }
    }

    /// <summary>The purchase JSON and signature inside a purchasing-service receipt, or nulls when it is not one.</summary>
    public static (string? Json, string? Signature) ReadReceipt(string? receipt)
    {
        try
        {
            var outer = JObject.Parse(receipt ?? "");
            var payload = JObject.Parse((string?)outer["Payload"] ?? "");
            return ((string?)payload["json"], (string?)payload["signature"]);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return (null, null);
        }
    }
}
