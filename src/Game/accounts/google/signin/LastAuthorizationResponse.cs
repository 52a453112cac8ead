using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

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
