using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the profile create, get and update.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ProfileResult : ICloudDto
{
    /// <summary>Accepted by the profile module only when present with a non-empty id.</summary>
    [JsonSerializable("profile")]
    public ProfileDTO? Profile { get; set; }
}
