using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>An avatar.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AvatarDTO : ICloudDto
{
    /// <summary>The avatar's type.</summary>
    [JsonSerializable("type")]
    public string? Type { get; set; }

    /// <summary>The avatar's id within that type.</summary>
    [JsonSerializable("value")]
    public string? Value { get; set; }

    /// <summary>The avatar's feature table.</summary>
    [JsonSerializable("features")]
    public Hashtable? Features { get; set; }
}
