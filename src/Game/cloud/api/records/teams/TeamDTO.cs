using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A team.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamDTO : ICloudDto
{
    /// <summary>Who may join a team. Travels as its integer.</summary>
#pragma warning disable IDE1006 // the member names are the service's own
    public enum TypeEnum
    {
        open = 0,
        closed = 1,
    }
#pragma warning restore IDE1006

    /// <summary>Travels as its integer; read from a name too.</summary>
    [JsonSerializable("type")]
    public TypeEnum Type { get; set; }

    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("description")]
    public string? Description { get; set; }

    [JsonSerializable("banner")]
    public string? Banner { get; set; }

    [JsonSerializable("requiredLevel")]
    public int RequiredLevel { get; set; }

    [JsonSerializable("owner")]
    public string? Owner { get; set; }

    [JsonSerializable("members")]
    public List<TeamUserDTO>? Members { get; set; }

    [JsonSerializable("membersCount")]
    public int MembersCount { get; set; }

    [JsonSerializable("country")]
    public string? Country { get; set; }

    [JsonSerializable("score")]
    public int Score { get; set; }

    [JsonSerializable("helps")]
    public int Helps { get; set; }
}
