using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/level-help/attempt-update".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UpdateLevelHelpRequestParameters : ICloudDto
{
    [JsonSerializable("levelHelpRequestId")]
    public string? LevelHelpRequestId { get; set; }

    [JsonSerializable("passedLevel")]
    public bool PassedLevel { get; set; }
}
