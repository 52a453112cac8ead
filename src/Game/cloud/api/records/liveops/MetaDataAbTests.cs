/*
 * Identifies a test by three separate string ids; MetaData lists these entries, and both
 * FeaturesGetResult and ScheduledFeaturesGetResult carry that metadata.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One A/B test of an answer's metadata.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class MetaDataAbTests : ICloudDto
{
    [JsonSerializable("publishId")]
    public string? PublishId { get; set; }

    [JsonSerializable("testId")]
    public string? TestId { get; set; }

    [JsonSerializable("groupId")]
    public string? GroupId { get; set; }
}
