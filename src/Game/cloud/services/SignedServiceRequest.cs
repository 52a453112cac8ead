using System.Security.Cryptography;
using System.Text;
using AmberLume.Engine;

namespace CorvaneModules.OutsideServices;

/// <summary>
/// A POST of JSON to one of the game's outside services on our cloud (attribution, push), signed as their
/// servers check: the hex HMAC-SHA256, keyed with the service's secret, over the path, a line feed and
/// the body's bytes, in the service's signature header. The secret itself never travels. Main thread.
/// </summary>
public static class SignedServiceRequest
{
    /// <summary>The signature of <paramref name="path"/> and <paramref name="body"/> under <paramref name="key"/>, as 64 lower-case hex digits.</summary>
    public static string Sign(byte[] key, string path, ReadOnlySpan<byte> body)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(path);
        byte[] signed = new byte[Encoding.UTF8.GetByteCount(path) + 1 + body.Length];
        int written = Encoding.UTF8.GetBytes(path, signed);
        signed[written] = (byte)'\n';
        body.CopyTo(signed.AsSpan(written + 1));
        return Convert.ToHexStringLower(HMACSHA256.HashData(key, signed));
    }

    /// <summary>A request to <paramref name="baseUrl"/> + <paramref name="path"/>, not yet sent, carrying <paramref name="body"/> and its signature.</summary>
    public static WebRequest Create(Runtime runtime, string baseUrl, string path, byte[] body, byte[]? key, string signatureHeader, double timeoutSeconds = 30)
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(runtime, baseUrl.TrimEnd('/') + path, "POST") { UploadData = body, Timeout = timeoutSeconds };
        request.SetRequestHeader("Content-Type", "application/json");
        if (key is not null) request.SetRequestHeader(signatureHeader, Sign(key, path, body));
        return request;
    }

    /// <summary>Whether <paramref name="address"/> may carry the player's data: absolute https, or http only to a loopback host, and no user information.</summary>
    public static bool IsSafeAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.UserInfo.Length == 0
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
