/*
 * Pairs a level's hash with its tallies, one LevelRatingEmotionDTO per list entry;
 * LevelRatingGetResult returns a list of these.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The ratings of one level.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelRatingDTO : ICloudDto
{
    [JsonSerializable("levelHash")]
    public string? LevelHash { get; set; }

    [JsonSerializable("emotions")]
    public List<LevelRatingEmotionDTO>? Emotions { get; set; }
}
