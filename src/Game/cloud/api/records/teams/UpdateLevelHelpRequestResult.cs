using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/level-help/attempt-update".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UpdateLevelHelpRequestResult : ICloudDto
{
    [JsonSerializable("levelHelpRequest")]
    public LevelHelpRequestDTO? LevelHelpRequest { get; set; }
}
