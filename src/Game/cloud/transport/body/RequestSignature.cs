/*
 * Signs a request: an HMAC over the endpoint path followed directly by the JSON text, as UTF-8,
 * given in lower-case hex.
 */
using System.Text;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class RequestSignature : IRequestSignature
{
    private readonly ISharedSecretGenerator _sharedSecretGenerator;
    private readonly IHmacHashGenerator _hmac;

    public RequestSignature(ISharedSecretGenerator sharedSecretGenerator, IHmacHashGenerator hmac)
    {
        _sharedSecretGenerator = sharedSecretGenerator ?? throw new ArgumentNullException(nameof(sharedSecretGenerator));
        _hmac = hmac ?? throw new ArgumentNullException(nameof(hmac));
    }

    /// <summary>
    /// The key is generated per call, so a nonce stored since the last request takes effect here.
    /// </summary>
    public string Calculate(string endpoint, string jsonText, AuthenticationMode mode) =>
        Convert.ToHexStringLower(_hmac.ComputeHash(_sharedSecretGenerator.Generate(mode), Encoding.UTF8.GetBytes(endpoint + jsonText)));
}
