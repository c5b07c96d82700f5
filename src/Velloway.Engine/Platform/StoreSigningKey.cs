using System.Security.Cryptography;
using System.Text;

namespace Velloway.Engine;

/// <summary>
/// The key the store stand-ins sign their receipts with: an ECDSA P-256 pair, made in memory for one running world or
/// kept in a file of the data folder (<see cref="KeptIn"/>) so that a receipt signed in one run verifies in the next.
/// Only the public half ever leaves it (as Base64 of its SubjectPublicKeyInfo); the private half is written only to
/// that file (readable by its owner alone), and never logged or handed out.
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

    /// <summary>
    /// The key kept in the file: read when the file holds one, otherwise made once and written there (PKCS#8, the file
    /// readable and writable by its owner only, written whole or not at all).
    /// </summary>
    public static StoreSigningKey KeptIn(string path)
    {
        if (File.Exists(path))
        {
            try
            {
                return FromPkcs8(File.ReadAllBytes(path));
            }
            catch (CryptographicException)
            {
                // Not a key (a damaged file): a new one takes its place; receipts signed with the old one no longer verify.
            }
        }
        var made = new StoreSigningKey();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        File.Delete(temp); // a file left by a cut-off write keeps its own mode: the key goes into a new one
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(made._key.ExportPkcs8PrivateKey());
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return made;
    }

    /// <summary>The public key, Base64 of its SubjectPublicKeyInfo, as a store publishes it.</summary>
    public string PublicKey => Convert.ToBase64String(_key.ExportSubjectPublicKeyInfo());

    /// <summary>The Base64 signature (SHA-256) of the text's UTF-8 bytes.</summary>
    public string Sign(string text) => Convert.ToBase64String(_key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256));

    public override string ToString() => nameof(StoreSigningKey);

    public void Dispose() => _key.Dispose();
}
