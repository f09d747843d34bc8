using System.Security.Cryptography;
using System.Text;

namespace ShapeBridge.LogServer;

/// <summary>The read API's door: "Authorization: Bearer TOKEN" with the token from the settings.</summary>
public sealed class ReadAccess(string token)
{
    private readonly byte[] _token = Encoding.UTF8.GetBytes(token);

    public string Token { get; } = token;

    public static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    public bool Allows(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(header.Substring(scheme.Length).Trim()), _token);
    }
}
