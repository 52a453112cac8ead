/*
 * Forms one tally inside LevelRatingDTO.Emotions, where the count reads as 0 when the answer has
 * no "count" member.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>How often one emotion was given.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelRatingEmotionDTO : ICloudDto
{
    [JsonSerializable("emotion")]
    public string? Emotion { get; set; }

    [JsonSerializable("count")]
    public int Count { get; set; }
}
