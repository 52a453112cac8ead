using System.Security.Cryptography;
using System.Text;

namespace CorvaneModules.Analytics;

/// <summary>
/// The default headers plus "x-corvane-analytics-apk-signature": the MD5 of the package signature
/// followed by the request's signature, which binds the package to the body. The signature is computed once.
/// </summary>
public sealed class AndroidSignatureHeadersGenerator(string secretId, string secret, string apkSignature) : ISignatureHeadersGenerator
{
    public const string ApkSignatureHeader = "x-corvane-analytics-apk-signature";

    private readonly DefaultSignatureHeadersGenerator _signature = new(secretId, secret);

    public Dictionary<string, string> GenerateSignatureHeaders(byte[] body)
    {
        var headers = _signature.GenerateSignatureHeaders(body);
        headers[ApkSignatureHeader] = ApkSignatureHash(apkSignature, headers[DefaultSignatureHeadersGenerator.SignatureHeader]);
        return headers;
    }

    /// <summary>Lower-case hex MD5 of the UTF-8 of the package signature followed by the signature header's value.</summary>
    public static string ApkSignatureHash(string apkSignature, string signature)
    {
#pragma warning disable CA5351 // The collector's package check is defined over MD5; the HMAC signature is what protects the body.
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(apkSignature + signature)));
#pragma warning restore CA5351
    }

    public override string ToString() => $"{nameof(AndroidSignatureHeadersGenerator)}({secretId})";
}
