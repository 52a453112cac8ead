using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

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
