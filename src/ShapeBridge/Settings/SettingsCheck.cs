/*
 * Validates a fixed table of settings and overwrites the bad ones. Run walks the table, hands each
 * non-blank value to its rule's check and, on a complaint, logs an error and stores the fallback
 * through AppSettings.Set. It has to run before the code that uses these settings, since a value
 * read earlier is not corrected.
 */
using System.Globalization;
using Ombrix;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Ads;
using Ombrix.Telemetry;

namespace ShapeBridge.Settings;

/// <summary>
/// Checks the settings that cannot work with a wrong value, once at start. A bad value is reported with its
/// key and the value used instead, and that value is set above every source, so every reader agrees.
/// </summary>
public static class SettingsCheck
{
    /// <summary>
    /// Problem returns null for a good value, or else the words that follow the value in the error
    /// message. Fallback is a function, so it is worked out only when its rule fails.
    /// </summary>
    private readonly record struct Rule(string Key, Func<string, string?> Problem, Func<string> Fallback);

    /// <summary>
    /// The fetch timeout is a constant in milliseconds but a setting in seconds; dividing by 1000.0
    /// keeps the fraction, so 2500 would become "2.5".
    /// </summary>
    private static readonly Rule[] s_rules =
    {
        new(SettingKeys.LogServerBaseUrl, v => WebUrl(v, "http", "https"), static () => SettingKeys.DefaultLogServerBaseUrl),
        new(SettingKeys.LogServerRequestTimeoutSeconds, Positive, static () => Text(OmbrixLog.DEFAULT_REQUEST_TIMEOUT)),
        new(SettingKeys.LogServerMaxSessionRedirects, NonNegativeInteger, static () => Text(OmbrixLog.DEFAULT_MAX_SESSION_REDIRECTS)),
        new(SettingKeys.GameServerAddress, v => WebUrl(v, "http", "https", "ws", "wss"), static () => SettingKeys.DefaultGameServerAddress),
        new(SettingKeys.RemoteConfigFetchTimeoutSeconds, Positive, static () => Text(FirebaseManager.FETCH_TIMEOUT_MILLISECONDS / 1000.0)),
        new(AdsSimulation.FillRate, Fraction, static () => Text(new AdNetworkSettings().FillRate)),
    };

    /// <summary>Reports and replaces every bad value. Returns how many were replaced.</summary>
    public static int Run()
    {
        int replaced = 0;
        foreach (var rule in s_rules)
        {
            var value = AppSettings.Get(rule.Key);
            // A missing or blank setting is neither reported nor counted.
            if (string.IsNullOrWhiteSpace(value)) continue;
            var problem = rule.Problem(value.Trim());
            if (problem is null) continue;
            var fallback = rule.Fallback();
            Debug.LogError($"Setting {rule.Key}: \"{value}\" {problem}; using {fallback}.");
            AppSettings.Set(rule.Key, fallback);
            replaced++;
        }
        return replaced;
    }

    private static string? WebUrl(string v, params string[] schemes)
    {
        if (Uri.TryCreate(v, UriKind.Absolute, out var uri) && Array.IndexOf(schemes, uri.Scheme) >= 0 && uri.Host.Length > 0) return null;
        // Four schemes read as "http, https, ws or wss", two as "http or https".
        var names = schemes.Length == 1 ? schemes[0] : string.Join(", ", schemes[..^1]) + " or " + schemes[^1];
        return $"is not an absolute {names} URL";
    }

    /// <summary>
    /// The finite test matters because "1e999" parses to infinity, which is above 0.
    /// </summary>
    private static string? Positive(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d > 0
            ? null : "is not a number above 0";

    private static string? NonNegativeInteger(string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? null : "is not a whole number of 0 or more";

    /// <summary>
    /// NaN needs no test of its own: it fails both comparisons.
    /// </summary>
    private static string? Fraction(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && d <= 1
            ? null : "is not a number from 0 to 1";

    /// <summary>
    /// Invariant format, because the checks parse that way; a decimal comma would not read back
    /// correctly.
    /// </summary>
    private static string Text(double d) => d.ToString(CultureInfo.InvariantCulture);
}
