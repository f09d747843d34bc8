/*
 * Serves the logging protocol by turning each GET request into one LogStore call and a JSON reply.
 * Build settles the options, opens the store and installs Handle as the one request handler.
 * Handle cuts the raw target into path segments and query pairs, then picks a branch by the first
 * segment and the segment count. Query values stay escaped until LogValue.Decode sees them,
 * because type prefixes and list separators can only be told from escaped text in raw form.
 * Replies go out through Answer.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.Features;

namespace ShapeBridge.LogServer;

/// <summary>
/// The log server: session starts, events and client properties over HTTP GET, stored in SQLite.
/// Paths below the path base: "session_start/TOKEN/CLIENT", "log/TOKEN/CLIENT/EVENT", "set/TOKEN/CLIENT",
/// "get/TOKEN/CLIENT?keys=_Sa;b", and "events?after=ID" to read back what was received.
/// </summary>
public static class LogServerApp
{
    /// <summary>
    /// Used for the console line only: the relaxed encoder leaves quotes and non-ASCII text
    /// readable, while Answer keeps the default escaping.
    /// </summary>
    private static readonly JsonSerializerOptions s_print = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Returns the app built but not started; the caller runs or starts it. The configure callback
    /// runs after the configuration is bound, so values set in code win over command-line settings.
    /// </summary>
    public static WebApplication Build(string[] args, Action<LogServerOptions>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        var options = new LogServerOptions();
        builder.Configuration.Bind(options);
        configure?.Invoke(options);
        // Leaves one leading slash and no trailing one, so "log/v1/" becomes "/log/v1". Handle and
        // BaseUrl append to this form.
        options.PathBase = "/" + options.PathBase.Trim('/');

        // Opens the database file at once, so the options must be final by here.
        var store = new LogStore(options.Database);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options);
        var app = builder.Build();
        // The container does not dispose instances handed to it ready-made, so this hook closes
        // the store, once the server has stopped serving requests.
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        // This overload adds the final request handler; it does not start the server.
        app.Run(ctx => Handle(ctx, store, options));
        return app;
    }

    private static async Task Handle(HttpContext ctx, LogStore store, LogServerOptions options)
    {
        if (!HttpMethods.IsGet(ctx.Request.Method))
        {
            await Answer(ctx, 405, Status(405, "only GET is served"));
            return;
        }
        // The raw target keeps escapes as the client sent them. Request.Path is already partly
        // decoded, so it serves only as a fallback.
        var raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? (ctx.Request.Path + ctx.Request.QueryString);
        int q = raw.IndexOf('?');
        var rawPath = q < 0 ? raw : raw.Substring(0, q);
        var rawQuery = q < 0 ? "" : raw.Substring(q + 1);

        // The slash belongs to the test: with base "/log/v1", the path "/log/v10/events" is
        // refused.
        if (!rawPath.StartsWith(options.PathBase + "/", StringComparison.Ordinal))
        {
            await Answer(ctx, 404, Status(404, "not found"));
            return;
        }
        var segments = rawPath.Substring(options.PathBase.Length + 1).Split('/');
        // Unescaping comes after the split so that an escaped slash stays inside its segment:
        // "log/T/C/a%2Fb" has four segments, the last being "a/b".
        for (int i = 0; i < segments.Length; i++) segments[i] = LogValue.Unescape(segments[i]);
        var query = LogValue.SplitQuery(rawQuery);

        switch (segments[0])
        {
            // Each case also checks the segment count, so a known name with the wrong count, such
            // as "log/T/C", drops through to the 404 below.
            case "session_start" when segments.Length == 3:
                await SessionStart(ctx, store, options, segments[1], segments[2], query);
                return;
            case "log" when segments.Length == 4:
            {
                var parameters = Decode(query);
                // The raw query is stored beside the decoded parameters, so what the client sent
                // can still be read exactly.
                var id = store.AddEvent(segments[1], segments[2], segments[3], parameters, rawQuery);
                if (options.PrintEvents) Console.WriteLine($"event #{id} {segments[3]} app={segments[1]} client={segments[2]} {parameters.ToJsonString(s_print)}");
                await Answer(ctx, 200, Status(0, "ok"));
                return;
            }
            case "set" when segments.Length == 3:
                store.SetProperties(segments[1], segments[2], Decode(query));
                await Answer(ctx, 200, Status(0, "ok"));
                return;
            case "get" when segments.Length == 3:
            {
                var keys = new List<string>();
                foreach (var pair in query)
                {
                    if (pair.Key != "keys") continue;
                    // Only a typed list names keys: "keys=_Sa;b" asks for a and b, while plain
                    // "keys=a" decodes to a string and adds nothing.
                    if (LogValue.Decode(pair.Value) is JsonArray array)
                        foreach (var k in array) if (k is not null) keys.Add(k.GetValue<string>());
                }
                var answer = Status(0, "ok");
                answer["clientData"] = store.GetProperties(segments[1], segments[2], keys);
                await Answer(ctx, 200, answer);
                return;
            }
            case "events" when segments.Length == 1:
            {
                long after = 0;
                // A missing or unreadable number leaves 0, which lists from the first event. One
                // reply holds at most the default limit of Events, so a reader continues by
                // passing the last id it got.
                foreach (var pair in query) if (pair.Key == "after") long.TryParse(pair.Value, out after);
                var list = new JsonArray();
                foreach (var e in store.Events(after))
                {
                    // Parameters are stored as JSON text and parsed here so that they nest as an
                    // object instead of appearing as a quoted string.
                    list.Add(new JsonObject
                    {
                        ["id"] = e.Id, ["appToken"] = e.AppToken, ["clientId"] = e.ClientId, ["sessionId"] = e.SessionId,
                        ["name"] = e.Name, ["params"] = JsonNode.Parse(e.Parameters), ["received"] = e.Received,
                    });
                }
                await Answer(ctx, 200, list);
                return;
            }
        }
        await Answer(ctx, 404, Status(404, "not found"));
    }

    private static async Task SessionStart(HttpContext ctx, LogStore store, LogServerOptions options, string token, string client, List<KeyValuePair<string, string>> query)
    {
        // Checked before anything is stored: a redirected client leaves no session row here.
        if (!string.IsNullOrEmpty(options.RedirectTo))
        {
            var redirect = Status(1, "redirect");
            redirect["sessionId"] = null;
            redirect["baseUrl"] = options.RedirectTo;
            await Answer(ctx, 200, redirect);
            return;
        }
        string? version = null, platform = null;
        foreach (var pair in query)
        {
            // Kept as JSON text, so a plain value carries its quotes: "version=1.0" is stored as
            // "1.0" with quotation marks, "version=_i3" as 3.
            if (pair.Key == "version") version = LogValue.Decode(pair.Value)?.ToJsonString();
            else if (pair.Key == "platform") platform = LogValue.Decode(pair.Value)?.ToJsonString();
        }
        var id = store.StartSession(token, client, version, platform);
        if (options.PrintEvents) Console.WriteLine($"session {id} app={token} client={client} version={version} platform={platform}");
        var answer = Status(0, "ok");
        answer["sessionId"] = id;
        answer["baseUrl"] = null;
        await Answer(ctx, 200, answer);
    }

    /// <summary>
    /// Assigning through the indexer lets the last of several equal keys win: "a=_i1&amp;a=_i2"
    /// gives {"a":2}, where Add would throw.
    /// </summary>
    private static JsonObject Decode(List<KeyValuePair<string, string>> query)
    {
        var result = new JsonObject();
        foreach (var pair in query) result[pair.Key] = LogValue.Decode(pair.Value);
        return result;
    }

    /// <summary>
    /// The status in the body is the protocol's own: 0 for success and 1 for a redirect, both sent
    /// with HTTP 200.
    /// </summary>
    private static JsonObject Status(int status, string message) => new() { ["status"] = status, ["message"] = message };

    private static Task Answer(HttpContext ctx, int status, JsonNode body)
    {
        // Status and content type must be set before the write, which sends the headers.
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        return ctx.Response.WriteAsync(body.ToJsonString());
    }
}
