using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/level-help/request".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateLevelHelpRequestParameters : ICloudDto
{
    [JsonSerializable("levelDatabaseId")]
    public string? LevelDatabaseId { get; set; }

    [JsonSerializable("levelId")]
    public int LevelId { get; set; }

    [JsonSerializable("attempts")]
    public int Attempts { get; set; }
}
