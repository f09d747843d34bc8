using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;

namespace OmbrixCommon;

/// <summary>
/// Values kept enciphered in the key-value store under readable keys ("anticheat_" + key).
/// Its passphrase is the setting "Crypto:AntiCheatKey".
/// </summary>
public static class AntiCheatPref
{
    public const string prefix = "anticheat_";

    private static string? s_key;

    /// <summary>The passphrase; changing it makes every value stored with the old one unreadable.</summary>
    public static string key
    {
        get => s_key ??= AppSettings.GetString(SettingKeys.CryptoAntiCheatKey, SettingKeys.DefaultAntiCheatKey);
        set => s_key = value;
    }

    /// <summary>Stores the enciphered value; an empty or null value is stored as it is.</summary>
    public static void SetString(string key, string? value) => PlayerPrefs.SetString(prefix + key, Encrypt(value));

    /// <summary>
    /// The deciphered value, or <paramref name="def"/> when the key is absent or empty. A value that does not
    /// decipher reads as absent, with a console error; it stays in the store as it is.
    /// </summary>
    public static string? GetString(string key, string? def)
    {
        var stored = PlayerPrefs.GetString(prefix + key, "");
        if (string.IsNullOrEmpty(stored)) return def;
        if (TripleDesCipher.TryDecrypt(stored, AntiCheatPref.key, out var text, out var reason)) return text;
        Debug.LogError($"AntiCheatPref: the value under \"{prefix + key}\" could not be read ({reason}); it counts as absent.");
        return def;
    }

    public static void SetInt(string key, int v) => SetString(key, v.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float v) => SetString(key, v.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int def)
    {
        var text = GetString(key, null);
        if (text is null) return def;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Debug.LogError($"AntiCheatPref: the value under \"{prefix + key}\" is not an integer; it counts as absent.");
        return def;
    }

    public static float GetFloat(string key, float def)
    {
        var text = GetString(key, null);
        if (text is null) return def;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        Debug.LogError($"AntiCheatPref: the value under \"{prefix + key}\" is not a number; it counts as absent.");
        return def;
    }

    /// <summary>Enciphered Base64 text; null or empty text is returned unchanged.</summary>
    public static string? Encrypt(string? text) => string.IsNullOrEmpty(text) ? text : TripleDesCipher.Encrypt(text, key);

    /// <summary>The deciphered text, or null (with a console error) when it does not decipher; null or empty is returned unchanged.</summary>
    public static string? Decrypt(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        if (TripleDesCipher.TryDecrypt(text, key, out var plain, out var reason)) return plain;
        Debug.LogError("AntiCheatPref: a value could not be deciphered: " + reason + ".");
        return null;
    }

    /// <summary>Reads the passphrase from the settings again (tests change it).</summary>
    internal static void ReloadKey() => s_key = null;
}
