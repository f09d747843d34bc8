/*
 * Sends a table of odd and malformed requests to a fresh log server on each of two storage engines
 * and compares the status codes. Cases pairs each engine with an index into the table, and the
 * test looks the request up again by that index. Some rows expect 200, marking where input that
 * looks broken must still be accepted.
 */
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

/// <summary>Whatever a client sends, a request the server cannot serve is its fault (4xx), never the server's.</summary>
public sealed class BadRequestTests
{
    /// <summary>
    /// The flag says whether the read token is sent. A bad "after" value gives 400 with the token
    /// but 401 without it, so the missing token decides first. A trailing slash leaves an empty
    /// client id and gives 400, while leaving the segment out matches no route and gives 404.
    /// </summary>
    private static readonly (string method, string target, bool token, int status)[] s_cases =
    [
        ("GET", "/get/demo/c1?keys=_I1;2", false, 400),
        ("GET", "/get/demo/c1?keys=_BTrue;False", false, 400),
        ("GET", "/get/demo/c1?keys=name", false, 400),
        ("GET", "/get/demo/c1?keys=_Sname&keys=_i5", false, 400),
        ("GET", "/get/demo/c1?keys=_S", false, 200),
        ("GET", "/get/demo/c1?keys=_Sname;level", false, 200),
        ("GET", "/events?after=abc", true, 400),
        ("GET", "/events?after=-1", true, 400),
        ("GET", "/events?after=99999999999999999999", true, 400),
        ("GET", "/events?limit=0", true, 400),
        ("GET", "/events?limit=5000", true, 400),
        ("GET", "/events?after=abc", false, 401),
        ("GET", "/log//c1/e", false, 400),
        ("GET", "/log/demo/c1/", false, 400),
        ("GET", "/session_start/demo/", false, 400),
        ("GET", "/session_start/demo", false, 404),
        ("GET", "/log/demo/c1/e/extra", false, 404),
        ("GET", "/nothing", false, 404),
        ("GET", "/../../etc/passwd", false, 404),
        ("POST", "/log/demo/c1/e", false, 405),
        ("DELETE", "/events", true, 405),
        ("GET", "/log/demo/c1/e?x=%zz&=&&y", false, 200),
        ("GET", "/log/demo/c1/e?x=_I1;zz;%ff%fe", false, 200),
        ("GET", "/log/demo/c1/%ff%fe", false, 200),
        ("GET", "/log/demo/c1/a%00b", false, 400),
        ("GET", "/set/demo/c1?a=_i1&a=_Sx", false, 200),
    ];

    /// <summary>
    /// The 26 requests run on both engines, giving 52 test cases.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var engine in new[] { TestStores.Sqlite, TestStores.Postgres })
            for (int i = 0; i < s_cases.Length; i++) data.Add(engine, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EachRequestGetsItsStatus(string engine, int index)
    {
        var (method, target, token, expected) = s_cases[index];
        await using var server = await TestStores.Start(engine);
        var (status, body, _) = await Http.Send(server.BaseUrl + target, token ? "Bearer " + server.ReadToken : null, new HttpMethod(method));
        // The message names the request and the reply, since the test's own arguments show only an
        // index.
        Assert.True(expected == status, $"{method} {target}: {status} {body}");
        // The web server itself refuses some targets (a NUL in the path) before the log server sees them.
        if (body.Length > 0) Assert.StartsWith("{", body);
    }
}
