using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One entry of the service's log of a user's latest patches: the version a patch made and the id its client gave it.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AppliedPatch : ICloudDto
{
    [JsonSerializable("version")]
    public int Version { get; set; }

    /// <summary>Null for a patch sent without an id.</summary>
    [JsonSerializable("patchId")]
    public string? PatchId { get; set; }
}
