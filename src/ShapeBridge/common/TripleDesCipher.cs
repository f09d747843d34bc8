using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace OmbrixCommon;

/// <summary>
/// The stored-record cipher: the MD5 digest of the passphrase is a two-key Triple DES key,
/// ECB mode with PKCS#7 padding over UTF-8 text, written as standard Base64.
/// </summary>
internal static class TripleDesCipher
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encrypt(string text, string passphrase)
    {
        using var des = Create(passphrase);
        return Convert.ToBase64String(des.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>Deciphers Base64 text; false with a reason when it is not Base64 or does not decipher with this passphrase.</summary>
    public static bool TryDecrypt(string cipher, string passphrase, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? reason)
    {
        text = null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(cipher); }
        catch (FormatException) { reason = "it is not Base64"; return false; }
        if (bytes.Length == 0 || bytes.Length % 8 != 0) { reason = "its length is not a whole number of cipher blocks"; return false; }
        try
        {
            using var des = Create(passphrase);
            text = s_strictUtf8.GetString(des.DecryptEcb(bytes, PaddingMode.PKCS7));
        }
        catch (CryptographicException) { reason = "it does not decipher with this passphrase"; return false; }
        catch (DecoderFallbackException) { reason = "it does not decipher to text with this passphrase"; return false; }
        reason = null;
        return true;
    }

    /// <summary>The 16-byte key made from a passphrase.</summary>
    public static byte[] KeyOf(string passphrase) => MD5.HashData(Encoding.UTF8.GetBytes(passphrase));

    private static TripleDES Create(string passphrase)
    {
        // Two-key Triple DES is three-key with K3 = K1; spelled out, since not every crypto backend takes a 16-byte key.
        var two = KeyOf(passphrase);
        var three = new byte[24];
        two.CopyTo(three, 0);
        Array.Copy(two, 0, three, 16, 8);
        var des = TripleDES.Create();
        des.Key = three;
        return des;
    }
}
