/*
 * Serves the dashboard page, its embedded assets and its chart data, all behind one access check.
 * Handle first looks for a valid token in the query of the bare root, trades it for a cookie and
 * redirects. Any other request must pass the access check or gets the login page with a 401. What
 * remains of the path then chooses between the page, chart JSON from DashboardQueries, a static
 * resource and a 404.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json.Nodes;
using ShapeBridge.LogServer.Storage;

namespace ShapeBridge.LogServer.Dashboard;

/// <summary>
/// "/dashboard": the page, its scripts and "/dashboard/data/CHART?version=&amp;from=&amp;to=". All behind the read
/// token: "/dashboard?token=TOKEN" once sets the cookie and redirects to the bare page.
/// </summary>
public static class DashboardRoutes
{
    public const string Root = "/dashboard";

    private static readonly Dictionary<string, string> s_types = new()
    {
        [".html"] = "text/html; charset=utf-8",
        [".js"] = "text/javascript; charset=utf-8",
        [".css"] = "text/css; charset=utf-8",
    };

    /// <summary>
    /// The slash in the prefix test keeps a path such as "/dashboards" out. It also means that a
    /// path other than Root has at least Root.Length + 1 characters, which the Substring call in
    /// Handle relies on.
    /// </summary>
    public static bool Matches(string path) => path == Root || path.StartsWith(Root + "/", StringComparison.Ordinal);

    public static async Task Handle(HttpContext ctx, string path, List<KeyValuePair<string, string>> query, ILogStore store, ReadAccess access)
    {
        ctx.Response.Headers.CacheControl = "no-store";
        ctx.Response.Headers["X-Content-Type-Options"] = "nosniff";
        if (path == Root)
        {
            // Without a token parameter, FirstOrDefault returns a default pair whose Value is
            // null, hence the null test before unescaping.
            var token = query.FirstOrDefault(p => p.Key == "token").Value;
            if (token is not null && access.IsToken(LogValue.Unescape(token)))
            {
                ctx.Response.Cookies.Append(ReadAccess.CookieName, access.CookieValue, new CookieOptions { HttpOnly = true, SameSite = SameSiteMode.Strict, Path = Root });
                ctx.Response.Headers.Location = Root;
                // 303 makes the browser fetch the bare page with GET, so the token leaves the
                // address bar and the cookie carries the access from then on.
                ctx.Response.StatusCode = 303;
                return;
            }
        }
        if (!access.AllowsDashboard(ctx.Request))
        {
            await Resource(ctx, "login.html", 401);
            return;
        }
        if (path == Root)
        {
            await Resource(ctx, "dashboard.html", 200);
            return;
        }
        var rest = path.Substring(Root.Length + 1);
        if (rest.StartsWith("data/", StringComparison.Ordinal))
        {
            var started = Stopwatch.GetTimestamp();
            var body = new DashboardQueries(store).Chart(rest.Substring(5), DashboardFilter.Parse(query));
            // Headers are fixed once the body starts, so the query has to finish and its time be
            // noted before WriteAsync.
            ctx.Response.Headers["Server-Timing"] = $"db;dur={Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0}";
            ctx.Response.ContentType = "application/json; charset=utf-8";
            await ctx.Response.WriteAsync(body.ToJsonString());
            return;
        }
        if (rest.StartsWith("static/", StringComparison.Ordinal) && !rest.Contains("..", StringComparison.Ordinal))
        {
            await Resource(ctx, rest.Substring(7), 200);
            return;
        }
        ctx.Response.StatusCode = 404;
        await ctx.Response.WriteAsync(new JsonObject { ["status"] = 404, ["message"] = "not found" }.ToJsonString());
    }

    private static async Task Resource(HttpContext ctx, string name, int status)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("dashboard/" + name);
        // An unknown name gives a null stream. That and an extension missing from s_types both end
        // in a 404 without a body.
        if (stream is null || !s_types.TryGetValue(Path.GetExtension(name), out var type))
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = type;
        if (name.EndsWith(".html", StringComparison.Ordinal))
            ctx.Response.Headers.ContentSecurityPolicy = "default-src 'self'; img-src 'self' data:; style-src 'self'; script-src 'self'; connect-src 'self'";
        await stream.CopyToAsync(ctx.Response.Body);
    }
}
