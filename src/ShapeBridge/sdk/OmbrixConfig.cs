/*
 * Supplies the ad unit ids, keys and tokens that the rest of the SDK reads through CONFIG. The
 * first read calls Load, which registers the shipped folder, decodes the JSON resource and lets
 * ApplySettings write the overrides on top. The finished record is kept in s_config and shared by
 * later readers, so settings changed after that have no effect unless ApplySettings is called
 * again.
 */
using System.Globalization;
using System.Reflection;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;

namespace Ombrix;

/// <summary>
/// The SDK's build configuration record, shipped as the resource "OmbrixSdk/Ombrix.OmbrixConfig"
/// (a JSON file); any field can be overridden by the setting "Ombrix:" + field name.
/// </summary>
public class OmbrixConfig
{
    public static string s_rootFolderName = "OmbrixSdk";
    public static OmbrixConfig? s_config;

    /// <summary>Folder beside the app that holds the shipped SDK resources.</summary>
    public static readonly string s_shippedResourceFolder = Path.Combine(AppContext.BaseDirectory, "Resources");

    public string appToken = "test";
    public bool freeAds;

    public string admobBanner = "";
    public string admobInterstitial = "";
    public string admobRewarded = "";
    public string admobAppOpen = "";
    public string admobBannerIos = "";
    public string admobInterstitialIos = "";
    public string admobRewardedIos = "";
    public string admobAppOpenIos = "";

    public string maxSdkKey = "";
    public string maxBanner = "";
    public string maxInterstitial = "";
    public string maxRewarded = "";
    public string maxMREC = "";
    public string maxAppOpen = "";
    public string maxBannerIos = "";
    public string maxInterstitialIos = "";
    public string maxRewardedIos = "";
    public string maxMRECIos = "";
    public string maxAppOpenIos = "";
    public string? maxBannerBottom;
    public string? maxBannerBottomIos;

    public string ironKey = "";
    public string ironRewarded = "";

    public string adjustAppToken = "";

    /// <summary>The record, loaded on first use; null (and tried again next time) while the resource is missing.</summary>
    public static OmbrixConfig? CONFIG
    {
        get
        {
            // Failure is not cached: a missing or malformed resource gives null, and the next read
            // runs Load again.
            if (s_config is null) s_config = Load();
            return s_config;
        }
    }

    private static OmbrixConfig? Load()
    {
        Resources.AddTextFolder(s_shippedResourceFolder);
        // The path contains the type's full name, so renaming the class or its namespace also
        // requires renaming the resource.
        var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s_rootFolderName, typeof(OmbrixConfig).FullName);
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null) return null;
        OmbrixConfig? config;
        try
        {
            // JSON that cannot be decoded is logged and treated like a missing resource, so
            // callers have one null case to handle.
            config = JsonUtility.FromJson<OmbrixConfig>(asset.Text);
        }
        catch (ArgumentException e)
        {
            Debug.LogError($"OmbrixConfig: the resource {path} is not a valid record ({e.Message}).");
            return null;
        }
        if (config is null) return null;
        // Applied after decoding, so that a setting wins over the shipped value.
        ApplySettings(config);
        return config;
    }

    /// <summary>Applies the "Ombrix:*" settings over the shipped values.</summary>
    public static void ApplySettings(OmbrixConfig config)
    {
        foreach (var pair in AppSettings.GetSection(SettingKeys.OmbrixSection))
        {
            // The lookup ignores letter case, so "freeads" reaches freeAds. Only instance fields
            // match, which keeps s_config and the folder names out of reach of the settings.
            var field = typeof(OmbrixConfig).GetField(pair.Key, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (field is null)
            {
                Debug.LogWarning($"Setting Ombrix:{pair.Key} names no field of OmbrixConfig; ignored.");
                continue;
            }
            // Fields that are not bool receive the raw, untrimmed string. A new field of another
            // type, such as int, needs its own branch, because SetValue throws on a string there.
            if (field.FieldType == typeof(bool))
            {
                if (bool.TryParse(pair.Value.Trim(), out var b)) field.SetValue(config, b);
                else Debug.LogError($"Setting Ombrix:{pair.Key}: \"{pair.Value}\" is not true or false; ignored.");
            }
            else field.SetValue(config, pair.Value);
        }
    }
}
