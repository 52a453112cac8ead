using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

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
