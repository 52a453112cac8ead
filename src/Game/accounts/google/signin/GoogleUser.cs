using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// The signed-in Google user as the game sees it. <see cref="AccessToken"/> holds the OpenID Connect ID
/// token (the cloud registration sends it as the account's token); never log it. The JSON names are data names.
/// </summary>
public sealed class GoogleUser
{
    [JsonSerializable("DisplayName")]
    public string? DisplayName { get; set; }

    [JsonSerializable("FirstName")]
    public string? FirstName { get; set; }

    [JsonSerializable("LastName")]
    public string? LastName { get; set; }

    /// <summary>The OpenID subject.</summary>
    [JsonSerializable("Id")]
    public string? Id { get; set; }

    [JsonSerializable("Email")]
    public string? Email { get; set; }

    [JsonSerializable("AccessToken")]
    public string? AccessToken { get; set; }

    /// <summary>The picture's address from the ID token; empty until the external account reads it.</summary>
    [JsonSerializable("PictureUrl")]
    public string? PictureUrl { get; set; }
}
