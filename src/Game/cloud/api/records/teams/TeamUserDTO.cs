using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A team member's profile with what the member did for the team.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamUserDTO : ProfileDTO
{
    [JsonSerializable("score")]
    public int Score { get; set; }

    [JsonSerializable("helps")]
    public int Helps { get; set; }
}
