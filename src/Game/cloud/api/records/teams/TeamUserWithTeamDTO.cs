using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A member's profile with its team.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamUserWithTeamDTO : ICloudDto
{
    [JsonSerializable("profile")]
    public TeamUserDTO? Profile { get; set; }

    [JsonSerializable("team")]
    public TeamDTO? Team { get; set; }
}
