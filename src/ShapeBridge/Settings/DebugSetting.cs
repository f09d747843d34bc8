namespace ShapeBridge.Settings;

/// <summary>
/// Whether the makers' debug panel (its button and F1) exists: on in the Debug build and for the authoring
/// tool, off in the Release build a player gets; "--Debug:Enabled=true|false" overrides either.
/// </summary>
public static class DebugSetting
{
#if DEBUG
    public const bool BuildDefault = true;
#else
    public const bool BuildDefault = false;
#endif

    public static bool Enabled => AppSettings.GetBool(SettingKeys.DebugEnabled, BuildDefault);

    /// <summary>The tool is for makers: the panel is on unless the setting says otherwise.</summary>
    public static void EnableUnlessSet()
    {
        if (AppSettings.Get(SettingKeys.DebugEnabled) is null) AppSettings.Set(SettingKeys.DebugEnabled, "true");
    }
}
