using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.CloudUrlProviding;

/// <summary>The stored address override. Data name.</summary>
public sealed class PersistableCloudUrl
{
    [JsonSerializable("cloudUrl")]
    public string CloudUrl { get; set; } = string.Empty;
}
