using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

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
