using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// The sign-in bridge's authorization state as JSON: the same shape travels to and from the bridge and
/// is stored. Only the members below survive a decode and an encode. An authorization response means
/// the interactive authorization succeeded, a token response that tokens were obtained, an exception
/// the last error. The JSON names are data names.
/// </summary>
public sealed class AuthenticationState
{
    [JsonSerializable("refreshToken")]
    public string? RefreshToken { get; set; }

    [JsonSerializable("scope")]
    public string? Scope { get; set; }

    [JsonSerializable("mAuthorizationException")]
    public MAuthorizationException? AuthorizationException { get; set; }

    [JsonSerializable("lastAuthorizationResponse")]
    public LastAuthorizationResponse? AuthorizationResponse { get; set; }

    [JsonSerializable("mLastTokenResponse")]
    public MLastTokenResponse? TokenResponse { get; set; }

    [JsonSerializable("config")]
    public Config? DiscoveryConfig { get; set; }
}

/// <summary>The last error of the bridge. The JSON names are data names.</summary>
public sealed class MAuthorizationException
{
    [JsonSerializable("type")]
    public int Type { get; set; }

    /// <summary>An <see cref="AuthorizationErrorCode"/> value.</summary>
    [JsonSerializable("code")]
    public int Code { get; set; }

    [JsonSerializable("error")]
    public string? Error { get; set; }

    [JsonSerializable("errorDescription")]
    public string? ErrorDescription { get; set; }

    [JsonSerializable("errorUri")]
    public string? ErrorUri { get; set; }
}

/// <summary>The interactive authorization's answer. The JSON names are data names.</summary>
public sealed class LastAuthorizationResponse
{
    [JsonSerializable("request")]
    public Request? Request { get; set; }

    [JsonSerializable("state")]
    public string? State { get; set; }

    /// <summary>The authorization code; dropped once exchanged.</summary>
    [JsonSerializable("code")]
    public string? Code { get; set; }

    [JsonSerializable("scope")]
    public string? Scope { get; set; }

    [JsonSerializable("additional_parameters")]
    public AdditionalParameters? AdditionalParameters { get; set; }
}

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

    [JsonSerializable("nonce")]
    public string? Nonce { get; set; }

    /// <summary>The PKCE verifier; dropped once the code is exchanged.</summary>
    [JsonSerializable("codeVerifier")]
    public string? CodeVerifier { get; set; }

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

/// <summary>The tokens of the last exchange or refresh. The JSON names are data names.</summary>
public sealed class MLastTokenResponse
{
    [JsonSerializable("request")]
    public Request? Request { get; set; }

    [JsonSerializable("token_type")]
    public string? TokenType { get; set; }

    [JsonSerializable("access_token")]
    public string? AccessToken { get; set; }

    /// <summary>Unix milliseconds (UTC) at which the access token ends.</summary>
    [JsonSerializable("expires_at")]
    public long ExpiresAt { get; set; }

    [JsonSerializable("id_token")]
    public string? IdToken { get; set; }

    [JsonSerializable("refresh_token")]
    public string? RefreshToken { get; set; }

    [JsonSerializable("scope")]
    public string? Scope { get; set; }

    [JsonSerializable("additionalParameters")]
    public AdditionalParameters? AdditionalParameters { get; set; }
}

/// <summary>Where the bridge's requests go, from the discovery. The JSON names are data names.</summary>
public class Configuration
{
    [JsonSerializable("authorizationEndpoint")]
    public string? AuthorizationEndpoint { get; set; }

    [JsonSerializable("tokenEndpoint")]
    public string? TokenEndpoint { get; set; }

    [JsonSerializable("discoveryDoc")]
    public DiscoveryDoc? DiscoveryDoc { get; set; }
}

/// <summary>The state's own copy of the configuration; the same members.</summary>
public sealed class Config : Configuration;

/// <summary>The provider's discovery document as kept. The JSON names are data names.</summary>
public sealed class DiscoveryDoc
{
#pragma warning disable CA2227 // the serializer fills the lists
    [JsonSerializable("issuer")]
    public string? Issuer { get; set; }

    [JsonSerializable("authorization_endpoint")]
    public string? AuthorizationEndpoint { get; set; }

    [JsonSerializable("device_authorization_endpoint")]
    public string? DeviceAuthorizationEndpoint { get; set; }

    [JsonSerializable("token_endpoint")]
    public string? TokenEndpoint { get; set; }

    [JsonSerializable("userinfo_endpoint")]
    public string? UserinfoEndpoint { get; set; }

    [JsonSerializable("revocation_endpoint")]
    public string? RevocationEndpoint { get; set; }

    [JsonSerializable("jwks_uri")]
    public string? JwksUri { get; set; }

    [JsonSerializable("response_types_supported")]
    public List<string>? ResponseTypesSupported { get; set; }

    [JsonSerializable("subject_types_supported")]
    public List<string>? SubjectTypesSupported { get; set; }

    [JsonSerializable("id_token_signing_alg_values_supported")]
    public List<string>? IdTokenSigningAlgValuesSupported { get; set; }

    [JsonSerializable("scopes_supported")]
    public List<string>? ScopesSupported { get; set; }

    [JsonSerializable("token_endpoint_auth_methods_supported")]
    public List<string>? TokenEndpointAuthMethodsSupported { get; set; }

    [JsonSerializable("claims_supported")]
    public List<string>? ClaimsSupported { get; set; }

    [JsonSerializable("code_challenge_methods_supported")]
    public List<string>? CodeChallengeMethodsSupported { get; set; }

    [JsonSerializable("grant_types_supported")]
    public List<string>? GrantTypesSupported { get; set; }
#pragma warning restore CA2227
}

/// <summary>The bridge's additional parameters; none are kept.</summary>
public sealed class AdditionalParameters;
