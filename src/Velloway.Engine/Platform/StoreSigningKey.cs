using System.Security.Cryptography;
using System.Text;

namespace Velloway.Engine;

/// <summary>
/// The key the store stand-ins sign their receipts with: an ECDSA P-256 pair made in memory for one running world.
/// Only the public half ever leaves it (as Base64 of its SubjectPublicKeyInfo); the private half is never written,
/// logged or handed out.
/// </summary>
public sealed class StoreSigningKey : IDisposable
{
    private readonly ECDsa _key;

    public StoreSigningKey() => _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    private StoreSigningKey(ECDsa key) => _key = key;

    /// <summary>A key from its PKCS#8 bytes (tests keep one fixed key over restarts).</summary>
    public static StoreSigningKey FromPkcs8(byte[] pkcs8)
    {
        var key = ECDsa.Create();
        key.ImportPkcs8PrivateKey(pkcs8, out _);
        return new StoreSigningKey(key);
    }

    /// <summary>The public key, Base64 of its SubjectPublicKeyInfo, as a store publishes it.</summary>
    public string PublicKey => Convert.ToBase64String(_key.ExportSubjectPublicKeyInfo());

    /// <summary>The Base64 signature (SHA-256) of the text's UTF-8 bytes.</summary>
    public string Sign(string text) => Convert.ToBase64String(_key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256));

    public override string ToString() => nameof(StoreSigningKey);

    public void Dispose() => _key.Dispose();
}
