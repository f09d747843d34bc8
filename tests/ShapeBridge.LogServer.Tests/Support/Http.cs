/*
 * Sends requests through one shared HttpClient with a 20-second limit: Send returns the status and
 * body whatever the status is, while Json builds on it, requires a 200 and parses the body.
 */
using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Tests.Support;

/// <summary>Plain requests to a test server, with or without the read token.</summary>
public static class Http
{
    private static readonly HttpClient s_client = new() { Timeout = TimeSpan.FromSeconds(20) };

    public static async Task<(int status, string body, HttpResponseMessage response)> Send(string url, string? authorization = null, HttpMethod? method = null)
    {
        using var request = new HttpRequestMessage(method ?? HttpMethod.Get, url);
        // Added without validation, so a malformed value is not rejected here by the header
        // parser.
        if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        var response = await s_client.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    public static async Task<JsonNode> Json(string url, string? token = null)
    {
        var (status, body, _) = await Send(url, token is null ? null : "Bearer " + token);
        Assert.True(status == 200, $"{url} answered {status}: {body}");
        return JsonNode.Parse(body)!;
    }
}
