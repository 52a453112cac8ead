using CorvaneModules.JsonSerialization;

namespace CorvaneModules.DetachedFacebookAccount;

/// <summary>A Facebook user as an earlier version of the game stored it; the JSON names are data names.</summary>
public sealed class FacebookUser
{
    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("first_name")]
    public string? FirstName { get; set; }

    [JsonSerializable("last_name")]
    public string? LastName { get; set; }

    [JsonSerializable("username")]
    public string? Username { get; set; }

    [JsonSerializable("gender")]
    public string? Gender { get; set; }

    [JsonSerializable("id")]
    public string? Id { get; set; }

    [JsonSerializable("installed")]
    public bool Installed { get; set; }

    [JsonSerializable("email")]
    public string? Email { get; set; }
}
