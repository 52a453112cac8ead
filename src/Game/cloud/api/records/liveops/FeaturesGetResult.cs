/*
 * Splits features over four lists in the same JSON layout as ScheduledFeaturesGetResult, but with
 * FeatureDTO entries; a list the answer leaves out stays null, so check each one before looping
 * over it.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/features/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class FeaturesGetResult : ICloudDto
{
    [JsonSerializable("upcoming")]
    public List<FeatureDTO>? Upcoming { get; set; }

    [JsonSerializable("available")]
    public List<FeatureDTO>? Available { get; set; }

    [JsonSerializable("unavailable")]
    public List<FeatureDTO>? Unavailable { get; set; }

    [JsonSerializable("unsupported")]
    public List<FeatureDTO>? Unsupported { get; set; }

    [JsonSerializable("metaData")]
    public MetaData? MetaData { get; set; }
}
