/*
 * Verifies a three-part signed token against the provider's own RSA key and returns its claims.
 * ReadSigned checks the header, then the signature, and only then parses the payload and compares
 * issuer and audience. Text and Number read single claims without throwing when a claim is missing
 * or of another type.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace AmberLume.Cloud.Identity;

/// <summary>Reads the provider's own ID tokens. Any thread.</summary>
internal static class IdentityTokens
{
    /// <summary>
    /// The claims of <paramref name="token"/> when it is signed (RS256) by the provider's key, issued by one
    /// of <paramref name="issuers"/> and meant for one of <paramref name="audiences"/>; null for any other
    /// text. Its lifetime is the caller's to check.
    /// </summary>
    public static JsonElement? ReadSigned(IdentityModule identity, string? token, IReadOnlyList<string> issuers, IReadOnlyCollection<string> audiences)
    {
        if (string.IsNullOrEmpty(token)) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            using var header = JsonDocument.Parse(Decode(parts[0]));
            // The algorithm is pinned, so a token cannot choose its own. A missing "kid" is
            // accepted; one that is present must match the key.
            if (Text(header.RootElement, "alg") != "RS256" || Text(header.RootElement, "kid") is { } kid && kid != identity.Keys.Signing.KeyId) return null;
            // The signature covers the encoded text as received, not the decoded JSON.
            byte[] signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
            if (!identity.Keys.SigningRsa.VerifyData(signed, Decode(parts[2]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)) return null;
            using var payload = JsonDocument.Parse(Decode(parts[1]));
            var claims = payload.RootElement;
            if (claims.ValueKind != JsonValueKind.Object || !issuers.Contains(Text(claims, "iss") ?? string.Empty, StringComparer.Ordinal) || !HasAudience(claims, audiences)) return null;
            // The clone outlives the document, which is disposed on return.
            return claims.Clone();
        }
        catch (Exception e) when (e is FormatException or JsonException or CryptographicException)
        {
            return null;
        }
    }

    public static string? Text(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Fractions and values beyond 64 bits give null as well.
    /// </summary>
    public static long? Number(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;

    /// <summary>
    /// "aud" may be one string or an array, where one match is enough.
    /// </summary>
    private static bool HasAudience(JsonElement claims, IReadOnlyCollection<string> audiences) => claims.TryGetProperty("aud", out var aud) && aud.ValueKind switch
    {
        JsonValueKind.String => audiences.Contains(aud.GetString()),
        JsonValueKind.Array => aud.EnumerateArray().Any(a => a.ValueKind == JsonValueKind.String && audiences.Contains(a.GetString())),
        _ => false,
    };

    private static byte[] Decode(string part)
    {
        string text = part.Replace('-', '+').Replace('_', '/');
        // Restores the dropped padding: 10 characters leave 2, so "==" makes 12. A remainder of 1
        // is impossible in base64, and ReadSigned turns the exception into null.
        return Convert.FromBase64String(text + (text.Length % 4) switch { 2 => "==", 3 => "=", 0 => string.Empty, _ => throw new FormatException("Illegal base64url string!") });
    }
}
