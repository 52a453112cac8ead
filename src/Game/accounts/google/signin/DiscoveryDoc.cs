/*
 * Plain data for an OpenID Connect provider's metadata, held by Configuration under
 * "discoveryDoc". It has no behaviour and checks nothing: the attributes tie each property to its
 * JSON name, written with underscores here where Configuration uses camel case. Every property may
 * be null, so a reader must handle a document that left an entry out.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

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

    /// <summary>
    /// Where the provider publishes the public keys that ID token signatures are checked against.
    /// </summary>
    [JsonSerializable("jwks_uri")]
    public string? JwksUri { get; set; }

    /// <summary>
    /// Null means the list was never set, which is different from an empty list.
    /// </summary>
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

    /// <summary>
    /// The PKCE methods the provider names; JavaBridge sends "S256" without consulting this list.
    /// </summary>
    [JsonSerializable("code_challenge_methods_supported")]
    public List<string>? CodeChallengeMethodsSupported { get; set; }

    [JsonSerializable("grant_types_supported")]
    public List<string>? GrantTypesSupported { get; set; }
#pragma warning restore CA2227
}
