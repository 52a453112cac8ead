using System.Security.Cryptography;
using System.Text;

namespace CorvaneModules.Analytics;

public static class SignatureEncoder
{
    /// <summary>HMAC-SHA256 keyed with the UTF-8 bytes of <paramref name="secret"/>, as 64 lower-case hex digits.</summary>
    public static string Encode(string secret, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(secret);
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), bytes));
    }
}
