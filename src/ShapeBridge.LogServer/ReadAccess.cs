using System.Security.Cryptography;
using System.Text;

namespace ShapeBridge.LogServer;

/// <summary>
/// The read API's door: "Authorization: Bearer TOKEN" with the token from the settings. The dashboard
/// page also takes a cookie that the server sets once it has seen the token; the cookie holds a value
/// derived from the token, not the token.
/// </summary>
public sealed class ReadAccess(string token)
{
    public const string CookieName = "shapebridge_dashboard";

    private readonly byte[] _token = Encoding.UTF8.GetBytes(token);
    private readonly byte[] _cookie = Encoding.ASCII.GetBytes(Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(token), "dashboard cookie"u8)).ToLowerInvariant());

    public string CookieValue => Encoding.ASCII.GetString(_cookie);

    public bool IsToken(string? candidate) => candidate is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(candidate), _token);

    /// <summary>The bearer header or the dashboard's cookie.</summary>
    public bool AllowsDashboard(HttpRequest request) =>
        Allows(request) || (request.Cookies.TryGetValue(CookieName, out var c) && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(c), _cookie));

    public string Token { get; } = token;

    public static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    public bool Allows(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        return IsToken(header.Substring(scheme.Length).Trim());
    }
}
