namespace VexaAssets;

/// <summary>The player's three switches, stored as one small JSON record.</summary>
public sealed class SettingsConfig
{
    public bool g_bSoundOn = true;
    public bool g_bMusicOn = true;
    public bool g_bVibrateOn = true;
}
