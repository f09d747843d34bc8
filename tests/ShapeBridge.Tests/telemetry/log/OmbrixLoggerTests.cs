/*
 * Checks that one logger passes its calls on to the loggers on its own object and to loggers added
 * later, and how the Firebase logger turns a flat key and value array into typed parameters. Each
 * test opens an SdkWorld first, because its Lines and Firebase lists hold the console lines and
 * events the assertions read. Build then makes the object under test, with a Recorder beside the
 * FirebaseLogger to write calls down as text.
 */
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Telemetry.Log;

[Collection("Engine")]
public sealed class OmbrixLoggerTests
{
    private sealed class Recorder : Behaviour, ILogger
    {
        public readonly List<string> Calls = new();
        public void Log(string eventName, object?[]? parameters) => Calls.Add("log " + eventName);
        public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) => Calls.Add($"revenue {source} {revenue} {currencyCode}");
        public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object?[]? otherParameters) => Calls.Add($"iap {productId} {receipt}");
    }

    private static (OmbrixLogger logger, Recorder recorder) Build()
    {
        // Built like a template: the components are all in place when the logger wakes.
        SceneManager.BeginConstruction();
        // The order of the AddComponent calls decides the order in logger.loggers: the recorder
        // comes at index 0 and the FirebaseLogger at 1.
        var go = new GameObject("Loggers");
        var logger = go.AddComponent<OmbrixLogger>();
        var recorder = go.AddComponent<Recorder>();
        go.AddComponent<FirebaseLogger>();
        SceneManager.EndConstruction();
        return (logger, recorder);
    }

    [Fact]
    public void FansOutToEveryLoggerOnItsObjectAndAddedOnes()
    {
        using var w = new SdkWorld();
        var (logger, recorder) = Build();
        Assert.Same(logger, OmbrixLogger.Instance);
        // The object has three components but the count is 2, because the logger does not list
        // itself.
        Assert.Equal(2, logger.loggers.Count);
        Assert.Same(recorder, logger.loggers[0]);
        Assert.IsType<FirebaseLogger>(logger.loggers[1]);
        var extra = new GameObject("extra").AddComponent<Recorder>();
        logger.AddLogger(extra);

        logger.Log("level_end", new object[] { "level", 5, "name", "a\"b" });
        logger.LogAdRevenue("max", 0.01, "USD", null);
        logger.LogIAP("remove_ads", 1.99, "USD", "r1", null);

        Assert.Contains("OmbrixLogger: eventName=level_end, params=[\"level\",5,\"name\",\"a\\u0022b\"]", w.Lines);
        Assert.Equal(new[] { "log level_end", "revenue max 0.01 USD", "iap remove_ads r1" }, recorder.Calls);
        Assert.Equal(recorder.Calls, extra.Calls);
        // Three calls went out but a single Firebase event came in, so the revenue and purchase
        // calls add none there.
        Assert.Single(w.Firebase);
        Assert.Single(w.Lines, l => l.StartsWith("OmbrixLogger:", StringComparison.Ordinal));
    }

    [Fact]
    public void FirebaseLoggerTypesEachParameter()
    {
        using var w = new SdkWorld();
        var (logger, _) = Build();
        // Items are read two by two, so 14 items give 7 parameters. A bool has no kind of its own
        // and goes as the text True, and the int key 7 becomes the name "7".
        logger.Log("e", new object[] { "i", 5, "l", 6L, "f", 1.5f, "d", 2.5, "s", "x", "b", true, 7, "numeric key" });
        var p = Assert.Single(w.Firebase).Parameters;
        Assert.Equal(new[] { "i=5", "l=6", "f=1.5", "d=2.5", "s=x", "b=True", "7=numeric key" }, p.Select(x => x.ToString()));
        Assert.Equal(new[]
        {
            AnalyticsParameterKind.Long, AnalyticsParameterKind.Long, AnalyticsParameterKind.Double, AnalyticsParameterKind.Double,
            AnalyticsParameterKind.String, AnalyticsParameterKind.String, AnalyticsParameterKind.String,
        }, p.Select(x => x.Kind));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(3)]
    public void NullEmptyOrOddParametersSendTheEventBare(int? count)
    {
        using var w = new SdkWorld();
        var (logger, _) = Build();
        // A count of 3 gives k0, k1, k2. The odd length voids the whole array: even the complete
        // pair k0, k1 is left out, while the event itself still goes.
        object[]? parameters = count is null ? null : Enumerable.Range(0, count.Value).Select(i => (object)("k" + i)).ToArray();
        logger.Log("bare", parameters);
        var ev = Assert.Single(w.Firebase);
        Assert.Equal("bare", ev.Name);
        Assert.Empty(ev.Parameters);
    }
}
