/*
 * Defines the reports a logging destination receives: plain events, ad revenue and purchases, each
 * with optional extra values in an array.
 */
namespace Ombrix.Telemetry;

/// <summary>A destination of the fan-out logger.</summary>
public interface ILogger
{
    void Log(string eventName, object?[]? parameters);

    void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters);

    void LogIAP(string productId, double revenue, string currencyCode, string receipt, object?[]? otherParameters);
}
