using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One helper's attempt at a level.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelHelpAttemptDTO : ICloudDto
{
    [JsonSerializable("profile")]
    public ProfileDTO? Profile { get; set; }

    [JsonSerializable("attemptedAt")]
    public string? AttemptedAt { get; set; }

    [JsonSerializable("passedLevel")]
    public bool PassedLevel { get; set; }
}
