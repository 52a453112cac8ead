/*
 * Carries the levels whose ratings are wanted, as a list of strings; the answer is read into
 * LevelRatingGetResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/level-rating/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelRatingGetParameters : ICloudDto
{
    [JsonSerializable("levels")]
    public List<string>? Levels { get; set; }
}
