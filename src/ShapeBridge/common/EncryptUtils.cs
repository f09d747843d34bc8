using ShapeBridge.Engine.Core;
using ShapeBridge.Settings;

namespace OmbrixCommon;

/// <summary>The cipher of <see cref="BasePref{T}"/> records and their names; its passphrase is the setting "Crypto:PrefKey".</summary>
public static class EncryptUtils
{
    private static string? s_key;

    /// <summary>The passphrase; changing it makes every record stored with the old one unreadable.</summary>
    public static string Key
    {
        get => s_key ??= AppSettings.GetString(SettingKeys.CryptoPrefKey, SettingKeys.DefaultPrefKey);
        set => s_key = value;
    }

    /// <summary>Enciphered Base64 text; null or empty text is returned unchanged.</summary>
    public static string Encrypt(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        return TripleDesCipher.Encrypt(text, Key);
    }

    /// <summary>The deciphered text, or null (with a console error) when the text is not Base64 or does not decipher.</summary>
    public static string? Decrypt(string cipher)
    {
        if (string.IsNullOrEmpty(cipher)) return cipher;
        if (TripleDesCipher.TryDecrypt(cipher, Key, out var text, out var reason)) return text;
        Debug.LogError("EncryptUtils: a value could not be deciphered: " + reason + ".");
        return null;
    }

    internal static bool TryDecrypt(string cipher, out string? text, out string? reason) => TripleDesCipher.TryDecrypt(cipher, Key, out text, out reason);

    public static bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    /// <summary>Reads the passphrase from the settings again (tests change it).</summary>
    internal static void ReloadKey() => s_key = null;
}
