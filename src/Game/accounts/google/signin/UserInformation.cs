using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

/// <summary>The signed-in user's claims as the bridge describes them. The JSON names are data names.</summary>
public sealed class UserInformation
{
    [JsonSerializable("email")]
    public string? Email { get; set; }

    [JsonSerializable("subject")]
    public string? Subject { get; set; }

    [JsonSerializable("id_token")]
    public string? IdToken { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("given_name")]
    public string? GivenName { get; set; }

    [JsonSerializable("family_name")]
    public string? FamilyName { get; set; }
}
