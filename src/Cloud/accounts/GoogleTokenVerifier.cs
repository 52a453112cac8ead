using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using AmberLume.Cloud.Identity;

namespace AmberLume.Cloud.Accounts;

/// <summary>
/// The "google" account type's tokens: ID tokens of the cloud's identity provider, checked here and
/// trusted for nothing else — signed (RS256) by the provider's key, issued by one of the host's own
/// addresses, for the game's client, not expired on the server's clock (nor expired by the test
/// control), of a user whose grant is not revoked. The subject is the external id. Any thread.
/// </summary>
internal sealed class GoogleTokenVerifier(IdentityModule identity, TimeProvider clock, Func<IReadOnlyList<string>> issuers) : IExternalTokenVerifier
{
    public const string GoogleType = "google";

    public string AccountType => GoogleType;

    public ExternalIdentity? Verify(string? accessToken)
    {
        if (string.IsNullOrEmpty(accessToken)) return null;
        var parts = accessToken.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            using var header = JsonDocument.Parse(Decode(parts[0]));
            if (Text(header.RootElement, "alg") != "RS256" || Text(header.RootElement, "kid") is { } kid && kid != identity.Keys.Signing.KeyId) return null;
            byte[] signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
            if (!identity.Keys.SigningRsa.VerifyData(signed, Decode(parts[2]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)) return null;
            using var payload = JsonDocument.Parse(Decode(parts[1]));
            var claims = payload.RootElement;
            long now = clock.GetUtcNow().ToUnixTimeSeconds();
            if (!issuers().Contains(Text(claims, "iss") ?? string.Empty, StringComparer.Ordinal) || !HasAudience(claims, IdentityModule.ClientId)) return null;
            if (Number(claims, "exp") is not { } exp || exp <= now || (Number(claims, "iat") ?? 0) < identity.Control.ExpiredBefore) return null;
            if (Text(claims, "sub") is not { Length: > 0 } subject || identity.Users.FindBySubject(subject) is not { Revoked: false } user) return null;
            return new ExternalIdentity(subject, user.DisplayName, []);
        }
        catch (Exception e) when (e is FormatException or JsonException or CryptographicException)
        {
            return null;
        }
    }

    private static bool HasAudience(JsonElement claims, string audience) => claims.TryGetProperty("aud", out var aud) && aud.ValueKind switch
    {
        JsonValueKind.String => aud.GetString() == audience,
        JsonValueKind.Array => aud.EnumerateArray().Any(a => a.ValueKind == JsonValueKind.String && a.GetString() == audience),
        _ => false,
    };

    private static byte[] Decode(string part)
    {
        string text = part.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(text + (text.Length % 4) switch { 2 => "==", 3 => "=", 0 => string.Empty, _ => throw new FormatException("Illegal base64url string!") });
    }

    private static string? Text(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static long? Number(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;
}
