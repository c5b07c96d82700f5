using System.Security.Cryptography;
using System.Text;

namespace Velloway.Core;

/// <summary>
/// The text cipher of the save files: TripleDES (two-key, ECB, PKCS#7) under the MD5 digest of the key text, over the
/// UTF-16LE bytes of the text, written as Base64. A file format, not a protection.
/// </summary>
public static class CryptoUtils
{
    public static string Encrypt(string dataToEncrypt, string key)
    {
        using var cipher = CreateCipher(key);
        return Convert.ToBase64String(cipher.EncryptEcb(Encoding.Unicode.GetBytes(dataToEncrypt), PaddingMode.PKCS7));
    }

    /// <summary>The text back; throws <see cref="FormatException"/> or <see cref="CryptographicException"/> for text that is not a cipher text of this key.</summary>
    public static string Decrypt(string dataToDecrypt, string key)
    {
        using var cipher = CreateCipher(key);
        return Encoding.Unicode.GetString(cipher.DecryptEcb(Convert.FromBase64String(dataToDecrypt), PaddingMode.PKCS7));
    }

    private static TripleDES CreateCipher(string key)
    {
        // Two-key TripleDES: keys one and three are the digest's first 8 bytes, key two its last 8. Written out as
        // the 24-byte three-key form, which every cipher back end accepts and which encrypts identically.
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(Encoding.ASCII.GetBytes(key), digest);
        var full = new byte[24];
        digest.CopyTo(full);
        digest[..8].CopyTo(full.AsSpan(16));
        var cipher = TripleDES.Create();
        cipher.Key = full;
        return cipher;
    }
}
