/*
 * Groups instances by state, which is told only by the list an instance sits in, as
 * ScheduledFeatureDTO has no state member of its own. A list missing from the answer stays null,
 * so check it before looping.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v3/scheduled-features/get": the instances sorted into four states for this device.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ScheduledFeaturesGetResult : ICloudDto
{
    [JsonSerializable("upcoming")]
    public List<ScheduledFeatureDTO>? Upcoming { get; set; }

    [JsonSerializable("available")]
    public List<ScheduledFeatureDTO>? Available { get; set; }

    [JsonSerializable("unavailable")]
    public List<ScheduledFeatureDTO>? Unavailable { get; set; }

    [JsonSerializable("unsupported")]
    public List<ScheduledFeatureDTO>? Unsupported { get; set; }

    [JsonSerializable("metaData")]
    public MetaData? MetaData { get; set; }
}
