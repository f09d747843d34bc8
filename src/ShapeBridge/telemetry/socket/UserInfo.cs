/*
 * Holds plain data and reads its text properties as typed values: the typed getters go through
 * GetProperty, so a missing dictionary, a missing key and text that does not parse end in the
 * caller's default.
 */
using System.Globalization;

namespace Ombrix.Telemetry;

/// <summary>A player's profile as the game server gives it: id, rank on the board asked for, country and chosen properties.</summary>
public sealed class UserInfo
{
    public string? id;
    public int rank;
    public string? country;
    public Dictionary<string, string>? properties;

    public string? GetProperty(string key, string? def) =>
        properties is not null && properties.TryGetValue(key, out var v) ? v : def;

    /// <summary>
    /// Parsed in the invariant culture, whatever the machine's locale: "12" gives 12, while "1.5"
    /// is no integer and gives def.
    /// </summary>
    public int GetIntProperty(string key, int def) =>
        int.TryParse(GetProperty(key, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    public float GetFloatProperty(string key, float def) =>
        float.TryParse(GetProperty(key, null), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : def;

    public double GetDoubleProperty(string key, double def) =>
        double.TryParse(GetProperty(key, null), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : def;

    /// <summary>
    /// Accepts "true" and "false" in any letter case; "1" gives def.
    /// </summary>
    public bool GetBooleanProperty(string key, bool def) =>
        bool.TryParse(GetProperty(key, null), out var v) ? v : def;
}
