/*
 * Carries the fields of a request between JSON and memory, with no logic of its own. One class
 * serves both authorization and token requests, so a member that a given request lacks is null and
 * readers must allow for that. MLastTokenResponse holds one as the request belonging to its
 * tokens.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

/// <summary>An authorization or token request as the bridge describes it. The JSON names are data names.</summary>
public sealed class Request
{
    [JsonSerializable("configuration")]
    public Configuration? Configuration { get; set; }

    [JsonSerializable("clientId")]
    public string? ClientId { get; set; }

    [JsonSerializable("responseType")]
    public string? ResponseType { get; set; }

    [JsonSerializable("redirectUri")]
    public string? RedirectUri { get; set; }

    [JsonSerializable("scope")]
    public string? Scope { get; set; }

    [JsonSerializable("state")]
    public string? State { get; set; }

    /// <summary>
    /// Comes back as a claim inside the ID token, where SignedIdTokenValidator compares it with the
    /// value it expects.
    /// </summary>
    [JsonSerializable("nonce")]
    public string? Nonce { get; set; }

    /// <summary>The PKCE verifier; dropped once the code is exchanged.</summary>
    [JsonSerializable("codeVerifier")]
    public string? CodeVerifier { get; set; }

    /// <summary>
    /// In PKCE this is derived from the verifier and goes out with the authorization request; the
    /// verifier itself follows only at the code exchange.
    /// </summary>
    [JsonSerializable("codeVerifierChallenge")]
    public string? CodeVerifierChallenge { get; set; }

    [JsonSerializable("codeVerifierChallengeMethod")]
    public string? CodeVerifierChallengeMethod { get; set; }

    [JsonSerializable("additionalParameters")]
    public AdditionalParameters? AdditionalParameters { get; set; }

    [JsonSerializable("grantType")]
    public string? GrantType { get; set; }

    [JsonSerializable("authorizationCode")]
    public string? AuthorizationCode { get; set; }

    [JsonSerializable("refreshToken")]
    public string? RefreshToken { get; set; }
}
