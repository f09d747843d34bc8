/*
 * Turns an event name and a flat array of alternating names and values into a Firebase Analytics
 * event with typed parameters. The revenue and purchase methods have empty bodies, so those
 * reports end here without effect.
 */
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Firebase;

namespace Ombrix.Telemetry;

/// <summary>Sends fan-out reports to Firebase Analytics; revenue and purchases are not its business.</summary>
public class FirebaseLogger : Behaviour, ILogger
{
    public void Log(string eventName, object?[]? parameters)
    {
        // An odd length cannot be split into pairs, so the event goes out under its name alone and
        // its parameters are dropped.
        if (parameters is null || parameters.Length == 0 || parameters.Length % 2 != 0)
        {
            FirebaseAnalytics.LogEvent(eventName);
            return;
        }
        // Four entries make two parameters: the pair at i = 2 lands in slot 1.
        var list = new AnalyticsParameter[parameters.Length / 2];
        for (int i = 0; i < parameters.Length; i += 2)
        {
            var name = Convert.ToString(parameters[i], CultureInfo.InvariantCulture) ?? "";
            // Integers are widened to long and floats to double; other types, such as bool, travel
            // as culture-independent text.
            list[i / 2] = parameters[i + 1] switch
            {
                int n => new AnalyticsParameter(name, (long)n),
                long l => new AnalyticsParameter(name, l),
                float f => new AnalyticsParameter(name, (double)f),
                double d => new AnalyticsParameter(name, d),
                var other => new AnalyticsParameter(name, Convert.ToString(other, CultureInfo.InvariantCulture)),
            };
        }
        FirebaseAnalytics.LogEvent(eventName, list);
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) { }

    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object?[]? otherParameters) { }
}
