using System.Security.Cryptography;
using System.Text;

namespace CorvaneModules.CrossPromotion.Cloud;

/// <summary>The ad server's request signature: lower-case hex HMAC-SHA256, keyed with the secret's UTF-8 bytes, of the path immediately followed by the body text.</summary>
public static class AdServerSignature
{
    public static string Sign(string secret, string path, string body)
    {
        ArgumentNullException.ThrowIfNull(secret);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(body);
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(path + body)));
    }
}
