using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the level dash join.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelDashJoinParameters : LevelDashStatusParameters
{
    /// <summary>The level just completed, numbered from 1.</summary>
    [JsonSerializable("level")]
    public int Level { get; set; }
}
