using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v3/configuration/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ConfigurationGetResult : ICloudDto
{
    /// <summary>The whole configuration document, one member per section; may be absent with return code 1.</summary>
    [JsonSerializable("configuration")]
    public Hashtable? Configuration { get; set; }

    [JsonSerializable("metaData")]
    public MetaData? MetaData { get; set; }
}
