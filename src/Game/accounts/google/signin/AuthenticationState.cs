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
