using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/ab-tests/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AbTestsGetParameters : ICloudDto
{
    [JsonSerializable("running")]
    public List<string>? Running { get; set; }

    [JsonSerializable("supportedHashes")]
    public List<string>? SupportedHashes { get; set; }

    [JsonSerializable("targetingParameters")]
    public Hashtable? TargetingParameters { get; set; }
}
