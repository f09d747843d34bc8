using ShapeBridge.Engine.Core;
using ShapeBridge.Settings;

namespace VexaAssets;

/// <summary>The kit's start-up: once the app's first scene has loaded, the persistent managers are made.</summary>
public static class VexaAssets
{
    /// <summary>Arranges for <see cref="RuntimeInit"/> to run right after the next scene load (the app's first).</summary>
    public static void Install()
    {
        SceneManager.SceneLoaded -= OnFirstSceneLoaded;
        SceneManager.SceneLoaded += OnFirstSceneLoaded;
    }

    private static void OnFirstSceneLoaded(Scene scene)
    {
        SceneManager.SceneLoaded -= OnFirstSceneLoaded;
        RuntimeInit();
    }

    public static void RuntimeInit()
    {
        Debug.Log("Vexa Assets Runtime Initialize");
        InternetReachability.ForceOffline = AppSettings.GetBool(SettingKeys.NetworkForceOffline, false);
        if (SettingsManager.Instance is null) new GameObject("SettingsManager").AddComponent<SettingsManager>();
        if (InternetManager.Instance is null) new GameObject("InternetManager").AddComponent<InternetManager>();
    }
}
