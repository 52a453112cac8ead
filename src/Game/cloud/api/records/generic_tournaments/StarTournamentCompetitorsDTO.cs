using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The competitors of the star tournament.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class StarTournamentCompetitorsDTO : ICloudDto
{
    [JsonSerializable("entries")]
    public List<StarTournamentEntryDTO>? Entries { get; set; }

    [JsonSerializable("users")]
    public List<BasicCloudUserDTO>? Users { get; set; }
}
