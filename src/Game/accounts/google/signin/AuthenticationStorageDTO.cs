using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

/// <summary>The stored authorization state ("OAuthSignin" + "AuthenticationStorage"). The JSON names are data names.</summary>
public sealed class AuthenticationStorageDTO
{
    [JsonSerializable("authenticationState")]
    public AuthenticationState? AuthenticationState { get; set; }
}
