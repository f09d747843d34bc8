/*
 * Checks who may open the dashboard and how it answers bad requests, using a fresh log server for
 * each case. Access comes either from the read token in a bearer header or from a cookie handed
 * out when the token is given once in the address. The tests also hold that the cookie does not
 * contain the token and does not open the read API.
 */
using System.Net;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

public sealed class DashboardAccessTests
{
    /// <summary>
    /// One page, two data queries and two scripts, so static files are held to the same token rule
    /// as the data.
    /// </summary>
    private static readonly string[] s_doors = ["/dashboard", "/dashboard/data/levels", "/dashboard/data/meta", "/dashboard/static/chart.umd.min.js", "/dashboard/static/dashboard.js"];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var engine in new[] { TestStores.Sqlite, TestStores.Postgres })
            foreach (var door in s_doors) data.Add(engine, door);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EveryDoorIsShutWithoutTheTokenAndOpenWithIt(string engine, string door)
    {
        await using var server = await TestStores.Start(engine);
        // No header, a wrong token, and the right token under the wrong scheme. The last shows
        // that the scheme is checked as well as the token.
        foreach (var wrong in new string?[] { null, "Bearer nope", "Basic " + server.ReadToken })
        {
            var (status, body, _) = await Http.Send(server.Address + door, wrong);
            Assert.Equal(401, status);
            Assert.Contains("needs the read token", body);
        }
        var (ok, content, response) = await Http.Send(server.Address + door, "Bearer " + server.ReadToken);
        Assert.Equal(200, ok);
        // The refusal text must be gone as well, so a refusal page sent with status 200 would not
        // pass.
        Assert.DoesNotContain("needs the read token", content);
        // The replies sit behind a token, so caches are told not to keep them.
        Assert.Equal("no-store", response.Headers.CacheControl?.ToString());
    }

    [Fact]
    public async Task TheTokenOnceGivesACookieThatIsNotTheToken()
    {
        await using var server = await TestStores.Start(TestStores.Sqlite);
        var cookies = new CookieContainer();
        // Redirects are not followed, so the test can see the 303 reply and its headers. The
        // container still collects cookies and sends them with later requests.
        using var handler = new HttpClientHandler { CookieContainer = cookies, AllowAutoRedirect = false };
        using var browser = new HttpClient(handler);

        using (var wrong = await browser.GetAsync(server.Address + "/dashboard?token=guess"))
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        // A failed guess must leave no cookie behind, or the single cookie expected after the
        // login would prove nothing.
        Assert.Empty(cookies.GetAllCookies());

        using (var login = await browser.GetAsync(server.Address + "/dashboard?token=" + server.ReadToken))
        {
            Assert.Equal(HttpStatusCode.SeeOther, login.StatusCode);
            // The redirect target carries no query, so the token drops out of the address once the
            // cookie is set.
            Assert.Equal("/dashboard", login.Headers.Location!.OriginalString);
            var set = Assert.Single(login.Headers.GetValues("Set-Cookie"));
            Assert.Contains("httponly", set, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("samesite=strict", set, StringComparison.OrdinalIgnoreCase);
        }
        var cookie = Assert.Single(cookies.GetAllCookies());
        Assert.DoesNotContain(server.ReadToken, cookie.Value);
        // Neither this request nor the next gives the token, so the cookie alone has to open the
        // page and its data.
        using (var page = await browser.GetAsync(server.Address + "/dashboard"))
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        using (var data = await browser.GetAsync(server.Address + "/dashboard/data/funnel"))
            Assert.Equal(HttpStatusCode.OK, data.StatusCode);
        // The cookie opens the dashboard only, not the read API.
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/events");
        using (var events = await browser.SendAsync(request)) Assert.Equal(HttpStatusCode.Unauthorized, events.StatusCode);
    }

    /// <summary>
    /// Covers a date that is a word, a day the calendar lacks, a range that ends before it starts,
    /// and unknown names. An unknown data name gives 400 but an unknown static file or page gives
    /// 404. Quotes in the version filter are an ordinary value and give 200.
    /// </summary>
    [Theory]
    [InlineData("/dashboard/data/levels?from=yesterday", 400)]
    [InlineData("/dashboard/data/levels?from=2026-02-30", 400)]
    [InlineData("/dashboard/data/levels?from=2026-03-02&to=2026-03-01", 400)]
    [InlineData("/dashboard/data/nothing", 400)]
    [InlineData("/dashboard/data/levels?version=%27%20OR%201=1--", 200)]
    [InlineData("/dashboard/static/../../appsettings.json", 404)]
    [InlineData("/dashboard/static/nothing.js", 404)]
    [InlineData("/dashboard/elsewhere", 404)]
    public async Task BadDashboardRequestsAreTheClientsFault(string target, int expected)
    {
        await using var server = await TestStores.Start(TestStores.Sqlite);
        var (status, body, _) = await Http.Send(server.Address + target, "Bearer " + server.ReadToken);
        Assert.True(expected == status, $"{target}: {status} {body}");
        // The version with the SQL fragment must return an empty array, not rows let in by its OR
        // condition.
        if (target.Contains("OR%201", StringComparison.Ordinal)) Assert.Equal("[]", body);
    }
}
