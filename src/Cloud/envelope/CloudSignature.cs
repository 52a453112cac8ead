using System.Security.Cryptography;
using System.Text;

namespace AmberLume.Cloud.Envelope;

/// <summary>
/// The "x-cloud-signature" of a request: lower-case hex HMAC-SHA256 of the path followed by the posted
/// bytes, keyed with the first half of the secret part and of the shared game secret, the nonce value,
/// then both second halves (a half of n characters is n/2, the odd one going to the second half).
/// </summary>
public static class CloudSignature
{
    /// <summary>The key's text; only tests and diagnostics need it as text.</summary>
    public static string KeyText(string secretPart, string sharedGameSecret, string nonceValue)
    {
        int a = secretPart.Length / 2;
        int b = sharedGameSecret.Length / 2;
        return string.Concat(secretPart.AsSpan(0, a), sharedGameSecret.AsSpan(0, b)) + nonceValue + string.Concat(secretPart.AsSpan(a), sharedGameSecret.AsSpan(b));
    }

    /// <summary>The 32 signature bytes.</summary>
    public static byte[] Compute(string secretPart, string sharedGameSecret, string nonceValue, string path, ReadOnlySpan<byte> body)
    {
        byte[] key = Encoding.UTF8.GetBytes(KeyText(secretPart, sharedGameSecret, nonceValue));
        int pathLength = Encoding.UTF8.GetByteCount(path);
        byte[] message = new byte[pathLength + body.Length];
        Encoding.UTF8.GetBytes(path, message);
        body.CopyTo(message.AsSpan(pathLength));
        return HMACSHA256.HashData(key, message);
    }

    /// <summary>Whether <paramref name="header"/> is the signature, compared in constant time.</summary>
    public static bool Matches(string? header, byte[] expected)
    {
        if (header is null || header.Length != expected.Length * 2) return false;
        byte[] given;
        try
        {
            given = Convert.FromHexString(header);
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }
}
