/*
 * Tests WebRequest against a LoopbackServer, or against a port where nothing listens. Each
 * transfer runs in the background, but its outcome shows only when the host runs a frame, so the
 * tests send a request and then call PumpUntil to run frames until it is done. They cover success,
 * error statuses, refused connections, timeout, abort, redirects, waiting in a coroutine and the
 * ban on sending twice.
 */
using System.Collections;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Net;

namespace ShapeBridge.Engine.Tests.Net;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because engine state
/// such as Time.FrameCount is static.
/// </summary>
[Collection("Engine")]
public sealed class WebRequestTests
{
    /// <summary>
    /// Runs frames on the calling thread until the condition holds. It gives up by returning false
    /// once the wall-clock limit has passed, so callers must assert the result. The condition is
    /// tested before the deadline, so a request that finished in the last frame still counts as
    /// done.
    /// </summary>
    private static bool PumpUntil(HeadlessHost host, Func<bool> done, double wallSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            // Gives the background transfer real time to progress; frames alone could spin through
            // without it.
            Thread.Sleep(2);
            host.Frame();
        }
        return true;
    }

    [Fact]
    public void ResultIsAppliedOnTheMainThreadBetweenFrames()
    {
        var host = new HeadlessHost();
        // Echoes the raw request target in the body, so the text assertion below also proves that
        // path and query reached the server unchanged.
        using var server = new LoopbackServer(ctx => LoopbackServer.Reply(ctx, 200, "{\"status\":0,\"path\":\"" + ctx.Request.RawUrl + "\"}"));
        var request = WebRequest.Get(server.BaseUrl + "/log/v1/session_start/demo/abc?version=_i1&platform=_i4");
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;
        // Stores the thread that raises the event. The start value of -1 matches no managed
        // thread, so the check below fails if the event is never raised.
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        request.SendWebRequest();

        // Without a frame nothing changes, however long the transfer has been done.
        Thread.Sleep(300);
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        Assert.True(PumpUntil(host, () => request.IsDone));
        Assert.Equal(mainThread, completedOn);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("{\"status\":0,\"path\":\"/log/v1/session_start/demo/abc?version=_i1&platform=_i4\"}", request.Text);
        Assert.Null(request.Error);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public void ErrorStatusIsAProtocolErrorWithTheBody(int status)
    {
        var host = new HeadlessHost();
        using var server = new LoopbackServer(ctx => LoopbackServer.Reply(ctx, status, "oops"));
        var request = WebRequest.Get(server.BaseUrl + "/x");
        request.SendWebRequest();
        Assert.True(PumpUntil(host, () => request.IsDone));
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal("oops", request.Text);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void RefusedConnectionIsAConnectionError()
    {
        var host = new HeadlessHost();
        // FreePort has already released its probe, so nothing accepts the connection. No HTTP
        // answer arrives, which is why the response code stays 0.
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/nobody");
        request.SendWebRequest();
        Assert.True(PumpUntil(host, () => request.IsDone));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void SlowServerPastTheTimeOutIsAConnectionError()
    {
        var host = new HeadlessHost();
        using var server = new LoopbackServer(async ctx =>
        {
            await Task.Delay(3000);
            await LoopbackServer.Reply(ctx, 200, "{}");
        });
        var request = WebRequest.Get(server.BaseUrl + "/slow");
        request.Timeout = 0.3f;
        var started = DateTime.UtcNow;
        request.SendWebRequest();
        Assert.True(PumpUntil(host, () => request.IsDone));
        // The handler answers only after 3 seconds, so ending within 2.5 shows that the 0.3 second
        // timeout ended the request and not the reply.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2.5));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void AbortEndsTheRequest()
    {
        var host = new HeadlessHost();
        using var server = new LoopbackServer(async ctx =>
        {
            await Task.Delay(3000);
            await LoopbackServer.Reply(ctx, 200, "{}");
        });
        var request = WebRequest.Get(server.BaseUrl + "/slow");
        request.SendWebRequest();
        request.Abort();
        // The 2 second limit is shorter than the handler's 3 second delay, so the request can be
        // done in time only through the abort.
        Assert.True(PumpUntil(host, () => request.IsDone, 2));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void HttpRedirectsAreFollowed()
    {
        var host = new HeadlessHost();
        using var server = new LoopbackServer(ctx =>
        {
            // Only the old path redirects; any other path is answered with its own name. A body of
            // "/new" therefore proves that the client made the second request itself.
            if (ctx.Request.Url!.AbsolutePath == "/old")
            {
                ctx.Response.Redirect("/new");
                ctx.Response.Close();
                return Task.CompletedTask;
            }
            return LoopbackServer.Reply(ctx, 200, ctx.Request.Url.AbsolutePath);
        });
        var request = WebRequest.Get(server.BaseUrl + "/old");
        request.SendWebRequest();
        Assert.True(PumpUntil(host, () => request.IsDone));
        Assert.Equal("/new", request.Text);
    }

    private sealed class Waiter : Behaviour
    {
        public string? Body;
        public int FrameDone = -1;
        public IEnumerator Fetch(string url)
        {
            var request = WebRequest.Get(url);
            // Yielding the value returned by the send suspends the routine until the request is
            // done, so the text is read only when it is complete.
            yield return request.SendWebRequest();
            Body = request.Text;
            FrameDone = Time.FrameCount;
        }
    }

    [Fact]
    public void RoutineWaitingOnTheRequestResumesWithTheBody()
    {
        var host = new HeadlessHost();
        using var server = new LoopbackServer(ctx => LoopbackServer.Reply(ctx, 200, "hello"));
        var waiter = new GameObject("W").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Fetch(server.BaseUrl + "/"));
        // Body stays null until the routine resumes, so it serves as the signal that the wait is
        // over.
        Assert.True(PumpUntil(host, () => waiter.Body is not null));
        Assert.Equal("hello", waiter.Body);
    }

    [Fact]
    public void ARequestIsSentOnlyOnce()
    {
        // Needs neither server nor host: the second send must throw at once, whatever becomes of
        // the first.
        var request = WebRequest.Get("http://127.0.0.1:1/");
        request.SendWebRequest();
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        // No frame has been run to finish the first send, so it is ended here rather than left
        // running after the test.
        request.Abort();
    }
}
