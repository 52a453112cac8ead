using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Accounts.Development;

/// <summary>The development account's record under "DevAccount" + "State"; the token is stored sealed. The JSON names are data names.</summary>
public sealed class DevAccountState
{
    [JsonSerializable("loggedIn")]
    public bool LoggedIn { get; set; }

    [JsonSerializable("id")]
    public string? Id { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("token")]
    public string? Token { get; set; }

    [JsonSerializable("friends")]
    public List<string> Friends { get; set; } = [];
}
