using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The competitors of a level dash.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelDashCompetitorsDTO : ICloudDto
{
    [JsonSerializable("entries")]
    public List<LevelDashEntryDTO>? Entries { get; set; }

    /// <summary>The competitors as cloud users.</summary>
    [JsonSerializable("users")]
    public List<CloudUserDTO>? Users { get; set; }
}
