/*
 * Builds the web application and answers its requests through one handler instead of mapped
 * endpoints. Build settles options, logging, the read token and the store, which is opened once
 * and shared by the requests. Handle wraps Route and turns bad input into a 400 and store failures
 * into a 503. Route works on the raw request target: it serves the health check and the dashboard
 * first, then chooses by the first segment below the path base. Answers from its own helpers are
 * JSON with a status and, in most cases, a message.
 */
using System.Data.Common;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.Features;
using ShapeBridge.LogServer.Dashboard;
using ShapeBridge.LogServer.Output;
using ShapeBridge.LogServer.Storage;

namespace ShapeBridge.LogServer;

/// <summary>
/// The log server: session starts, events and client properties over HTTP GET.
/// Paths below the path base: "session_start/TOKEN/CLIENT", "log/TOKEN/CLIENT/EVENT", "set/TOKEN/CLIENT",
/// "get/TOKEN/CLIENT?keys=_Sa;b", and, with the read token, "events?after=ID&amp;limit=N".
/// "/health" tells whether the store answers.
/// </summary>
public static class LogServerApp
{
    /// <summary>
    /// Both the default and the upper bound of the "limit" parameter.
    /// </summary>
    private const int MaxEventsPerRead = 1000;
    private static readonly JsonSerializerOptions s_print = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <exception cref="StartupException">The settings or the store do not allow a start.</exception>
    public static WebApplication Build(string[] args, Action<LogServerOptions>? configure = null, TextWriter? output = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables(LogServerOptions.EnvironmentPrefix);
        // Later sources win, so the arguments are added again after the environment variables.
        // Without this a variable would override the same setting given on the command line.
        builder.Configuration.AddCommandLine(args);
        var options = LogServerOptions.From(builder.Configuration);
        // Runs before the path base is normalised and the log format checked, so values set by the
        // callback go through the same steps.
        configure?.Invoke(options);
        // Gives one leading slash and no trailing one: "logs/" becomes "/logs". Route relies on
        // this when it appends its own slash and cuts by length.
        options.PathBase = "/" + options.PathBase.Trim('/');
        if (options.LogFormat is not ("text" or "json"))
            throw new StartupException($"LogFormat is \"{options.LogFormat}\"; it takes \"text\" or \"json\"");

        var log = new ServerLog(output ?? Console.Out, options.LogFormat == "json");
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        if (log.Json) builder.Logging.AddJsonConsole();
        else builder.Logging.AddSimpleConsole(o => o.SingleLine = true);

        // Without a configured token a new one is made, so the access check never compares against
        // an empty one.
        var access = new ReadAccess(string.IsNullOrEmpty(options.ReadToken) ? ReadAccess.NewToken() : options.ReadToken);
        // Opened after the settings are checked, so a bad log format stops the start before the
        // store is touched.
        var store = LogStores.Open(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(access);
        builder.Services.AddSingleton(log);
        var app = builder.Build();
        // The container doesn't dispose instances that were handed to it ready-made, so this must.
        // ApplicationStopped comes after the graceful shutdown, when running requests have had
        // their time to finish with the store.
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        // Given a handler, Run only adds it as the end of the pipeline. It doesn't start the
        // server; the caller does that with the returned application.
        app.Run(ctx => Handle(ctx, store, options, access, log));
        return app;
    }

    private static async Task Handle(HttpContext ctx, ILogStore store, LogServerOptions options, ReadAccess access, ServerLog log)
    {
        try
        {
            // The await is needed: returning the task instead would let exceptions thrown after
            // Route's first suspension escape these catch blocks.
            await Route(ctx, store, options, access, log);
        }
        catch (BadRequestException e)
        {
            await Answer(ctx, 400, Status(400, e.Message));
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
        {
            // The store is down or refused the write; the client keeps the request and tries again.
            log.Write("error", $"store error on {ctx.Request.Path}: {e.Message}", new JsonObject { ["path"] = ctx.Request.Path.Value, ["error"] = e.Message });
            // Once the response has started its status can't change, so the failure is then only
            // logged.
            if (!ctx.Response.HasStarted) await Answer(ctx, 503, Status(503, "store unavailable"));
        }
    }

    private static async Task Route(HttpContext ctx, ILogStore store, LogServerOptions options, ReadAccess access, ServerLog log)
    {
        if (!HttpMethods.IsGet(ctx.Request.Method) && !HttpMethods.IsHead(ctx.Request.Method))
        {
            ctx.Response.Headers.Allow = "GET";
            await Answer(ctx, 405, Status(405, "only GET is served"));
            return;
        }
        // Takes the target as the client sent it, so that it can be split into path, segments and
        // pairs before LogValue decodes the parts. Only the first "?" separates; later ones belong
        // to the query.
        var raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? (ctx.Request.Path + ctx.Request.QueryString);
        int q = raw.IndexOf('?');
        var rawPath = q < 0 ? raw : raw.Substring(0, q);
        var rawQuery = q < 0 ? "" : raw.Substring(q + 1);

        // The health check and the dashboard lie outside the path base and are tested first, so
        // they keep their addresses whatever base is set.
        if (rawPath == "/health")
        {
            await Health(ctx, store);
            return;
        }
        if (DashboardRoutes.Matches(rawPath))
        {
            await DashboardRoutes.Handle(ctx, rawPath, LogValue.SplitQuery(rawQuery), store, access);
            return;
        }
        if (!rawPath.StartsWith(options.PathBase + "/", StringComparison.Ordinal))
        {
            await Answer(ctx, 404, Status(404, "not found"));
            return;
        }
        var segments = rawPath.Substring(options.PathBase.Length + 1).Split('/');
        // Unescaping comes after the split, so a slash that appears only through unescaping stays
        // part of its name and doesn't change the number of segments.
        for (int i = 0; i < segments.Length; i++) segments[i] = LogValue.Unescape(segments[i]);
        var query = LogValue.SplitQuery(rawQuery);

        // Each case also demands its exact number of segments, so the indexes used below exist.
        // With base "/logs", "/logs/log/T/C/start" gives four segments and matches "log", while a
        // path with one segment more falls through to the 404.
        switch (segments[0])
        {
            case "session_start" when segments.Length == 3:
                RequireNames(segments);
                await SessionStart(ctx, store, options, log, segments[1], segments[2], query);
                return;
            case "log" when segments.Length == 4:
            {
                RequireNames(segments);
                var parameters = Decode(query);
                // Awaited before the answer, so a client reads "ok" only once the store call has
                // succeeded. The undecoded query is handed over beside the decoded parameters.
                var id = await store.AddEventAsync(segments[1], segments[2], segments[3], parameters, rawQuery);
                if (options.PrintEvents)
                {
                    // The log entry gets a clone because a JsonNode can have only one parent;
                    // parameters itself, already given to the store, stays unattached.
                    log.Write("event", $"event #{id} {segments[3]} app={segments[1]} client={segments[2]} {parameters.ToJsonString(s_print)}",
                        new JsonObject { ["id"] = id, ["name"] = segments[3], ["app"] = segments[1], ["client"] = segments[2], ["params"] = parameters.DeepClone() });
                }
                await Answer(ctx, 200, Status(0, "ok"));
                return;
            }
            case "set" when segments.Length == 3:
                RequireNames(segments);
                await store.SetPropertiesAsync(segments[1], segments[2], Decode(query));
                await Answer(ctx, 200, Status(0, "ok"));
                return;
            case "get" when segments.Length == 3:
            {
                RequireNames(segments);
                var answer = Status(0, "ok");
                answer["clientData"] = store.GetProperties(segments[1], segments[2], Keys(query));
                await Answer(ctx, 200, answer);
                return;
            }
            case "events" when segments.Length == 1:
                // The token is checked before Events reads the query, so a caller without it gets
                // a 401 even when "after" or "limit" is wrong.
                if (!access.Allows(ctx.Request))
                {
                    await Refuse(ctx);
                    return;
                }
                await Answer(ctx, 200, Events(store, query));
                return;
        }
        await Answer(ctx, 404, Status(404, "not found"));
    }

    private static async Task SessionStart(HttpContext ctx, ILogStore store, LogServerOptions options, ServerLog log, string token, string client, List<KeyValuePair<string, string>> query)
    {
        // With a redirect configured, no session is stored and nothing is logged. The client gets
        // HTTP 200 with status 1 and the other base URL in the body, not an HTTP redirect.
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
            // ToJsonString keeps the JSON form: a number 12 becomes 12, while a string keeps its
            // quotes. A parameter that isn't sent stays null, and of repeated ones the last
            // counts.
            if (pair.Key == "version") version = LogValue.Decode(pair.Value)?.ToJsonString();
            else if (pair.Key == "platform") platform = LogValue.Decode(pair.Value)?.ToJsonString();
        }
        var id = await store.StartSessionAsync(token, client, version, platform);
        if (options.PrintEvents)
        {
            log.Write("session", $"session {id} app={token} client={client} version={version} platform={platform}",
                new JsonObject { ["session"] = id, ["app"] = token, ["client"] = client, ["version"] = version, ["platform"] = platform });
        }
        var answer = Status(0, "ok");
        answer["sessionId"] = id;
        answer["baseUrl"] = null;
        await Answer(ctx, 200, answer);
    }

    /// <summary>
    /// A failed check answers 503, so a monitor can go by the HTTP status alone. The body adds the
    /// engine and schema version, and an error only when there is one.
    /// </summary>
    private static async Task Health(HttpContext ctx, ILogStore store)
    {
        var health = store.Check();
        var body = new JsonObject
        {
            ["status"] = health.Ok ? "ok" : "unavailable",
            ["store"] = store.Engine,
            ["schemaVersion"] = health.SchemaVersion,
        };
        if (health.Error is not null) body["error"] = health.Error;
        await Answer(ctx, health.Ok ? 200 : 503, body);
    }

    private static JsonArray Events(ILogStore store, List<KeyValuePair<string, string>> query)
    {
        long after = 0;
        int limit = MaxEventsPerRead;
        foreach (var pair in query)
        {
            // Wrong values are refused, not clamped: limit=0, limit=1001 and a number too large
            // for its type all give a 400. Without parameters the read starts from 0 with a limit
            // of 1000. If a parameter is repeated, each is checked and the last counts.
            if (pair.Key == "after" && (!long.TryParse(pair.Value, out after) || after < 0))
                throw new BadRequestException("after takes an event id (a whole number, 0 or more)");
            if (pair.Key == "limit" && (!int.TryParse(pair.Value, out limit) || limit < 1 || limit > MaxEventsPerRead))
                throw new BadRequestException($"limit takes a whole number from 1 to {MaxEventsPerRead}");
        }
        var list = new JsonArray();
        foreach (var e in store.Events(after, limit))
        {
            // The parameters are held as JSON text. Parsing them makes "params" a nested value in
            // the answer instead of a string full of escapes.
            list.Add(new JsonObject
            {
                ["id"] = e.Id, ["appToken"] = e.AppToken, ["clientId"] = e.ClientId, ["sessionId"] = e.SessionId,
                ["name"] = e.Name, ["params"] = JsonNode.Parse(e.Parameters), ["received"] = e.Received,
            });
        }
        return list;
    }

    /// <summary>The keys of a "get": each "keys" value must be a list of strings ("_Sa;b").</summary>
    private static List<string> Keys(List<KeyValuePair<string, string>> query)
    {
        // Several "keys" parameters add up, and duplicates are kept. Without any, the store is
        // asked with an empty list.
        var keys = new List<string>();
        foreach (var pair in query)
        {
            if (pair.Key != "keys") continue;
            if (LogValue.Decode(pair.Value) is not JsonArray array)
                throw new BadRequestException("keys takes a list of strings, for example keys=_Sname;level");
            foreach (var k in array)
            {
                // A JSON null in the list is a null node, so the JsonValue test rejects it
                // together with nested lists and objects.
                if (k is not JsonValue v || !v.TryGetValue<string>(out var key))
                    throw new BadRequestException("keys takes a list of strings, for example keys=_Sname;level");
                keys.Add(key);
            }
        }
        return keys;
    }

    /// <summary>
    /// Starts at 1 because segment 0 is the command. A path such as "log//C/start" has the right
    /// number of segments but an empty token, and gets a 400 here before the store is called.
    /// </summary>
    private static void RequireNames(string[] segments)
    {
        for (int i = 1; i < segments.Length; i++)
            if (segments[i].Length == 0) throw new BadRequestException("the app token, client id and event name may not be empty");
    }

    private static JsonObject Decode(List<KeyValuePair<string, string>> query)
    {
        var result = new JsonObject();
        // Assigning through the indexer lets the last of several equal names win, where Add would
        // throw on the second.
        foreach (var pair in query) result[pair.Key] = LogValue.Decode(pair.Value);
        return result;
    }

    private static Task Refuse(HttpContext ctx)
    {
        // Tells the client which scheme to use with the 401. It has to be set before Answer, whose
        // write sends the headers.
        ctx.Response.Headers.WWWAuthenticate = "Bearer";
        return Answer(ctx, 401, Status(401, "the read API needs the header Authorization: Bearer <ReadToken>"));
    }

    /// <summary>
    /// This status is the API's own code in the body: 0 for success, 1 for a redirected session
    /// start. Error answers repeat the HTTP code in it.
    /// </summary>
    private static JsonObject Status(int status, string message) => new() { ["status"] = status, ["message"] = message };

    /// <summary>
    /// Status and content type come first because the write starts the response and fixes them. A
    /// branch that has called this must return without answering again.
    /// </summary>
    private static Task Answer(HttpContext ctx, int status, JsonNode body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        return ctx.Response.WriteAsync(body.ToJsonString());
    }
}
