/*
 * Wraps the ratings in a list whose entries each name their level by LevelHash, so a caller can
 * match without relying on order.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/level-rating/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelRatingGetResult : ICloudDto
{
    [JsonSerializable("ratings")]
    public List<LevelRatingDTO>? Ratings { get; set; }
}
