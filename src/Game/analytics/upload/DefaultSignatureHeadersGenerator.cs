/*
 * Signs a request body, sending the secret's id beside a signature that SignatureEncoder derives
 * from the secret and the body.
 */
namespace CorvaneModules.Analytics;

/// <summary>"x-corvane-analytics-secret-id" and "x-corvane-analytics-signature". The secret never leaves this object.</summary>
public sealed class DefaultSignatureHeadersGenerator(string secretId, string secret) : ISignatureHeadersGenerator
{
    public const string SecretIdHeader = "x-corvane-analytics-secret-id";
    public const string SignatureHeader = "x-corvane-analytics-signature";

    /// <summary>
    /// Returns a new dictionary per call; AndroidSignatureHeadersGenerator adds its own header to
    /// it.
    /// </summary>
    public Dictionary<string, string> GenerateSignatureHeaders(byte[] body) => new(StringComparer.Ordinal)
    {
        [SecretIdHeader] = secretId,
        [SignatureHeader] = SignatureEncoder.Encode(secret, body),
    };

    /// <summary>
    /// Prints the id alone, which keeps the secret out of logs.
    /// </summary>
    public override string ToString() => $"{nameof(DefaultSignatureHeadersGenerator)}({secretId})";
}
