/*
 * Passes analytics reports from one entry point to a list of ILogger targets. Awake publishes the
 * component as Instance and collects the loggers already on the same object; one attached later
 * has to be passed to AddLogger. Each report then goes to the targets in list order, and a logger
 * that is listed twice gets it twice.
 */
using System.Text.Json;
using ShapeBridge.Engine.Core;

namespace Ombrix.Telemetry;

/// <summary>Fans one report out to every logger on its object, plus any added later.</summary>
public class OmbrixLogger : Behaviour
{
    public static OmbrixLogger? Instance;

    public List<ILogger> loggers = new();

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        foreach (var component in GameObject.Components)
            if (component is ILogger logger) loggers.Add(logger);
    }

    public void AddLogger(ILogger logger) => loggers.Add(logger);

    public void Log(string eventName, object?[]? parameters)
    {
        // The parameters are serialized before any logger is called, so System.Text.Json must be
        // able to write them.
        Debug.Log("OmbrixLogger: eventName=" + eventName + ", params=" + JsonSerializer.Serialize(parameters));
        foreach (var logger in loggers) logger.Log(eventName, parameters);
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters)
    {
        foreach (var logger in loggers) logger.LogAdRevenue(source, revenue, currencyCode, otherParameters);
    }

    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object?[]? otherParameters)
    {
        foreach (var logger in loggers) logger.LogIAP(productId, revenue, currencyCode, receipt, otherParameters);
    }
}
