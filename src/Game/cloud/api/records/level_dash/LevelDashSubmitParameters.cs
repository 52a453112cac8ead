using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the level dash submit-score.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelDashSubmitParameters : LevelDashStatusParameters
{
    /// <summary>The level just completed, numbered from 1.</summary>
    [JsonSerializable("levelId")]
    public int LevelId { get; set; }
}
