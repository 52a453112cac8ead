using CorvaneModules.ConfigSchema;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.HardLevels;

/// <summary>
/// A hard-levels instance's meta data (layout version 3): which level database and which inclusive range of
/// player-facing level numbers it makes hard, and whether it shows its views. The JSON keys are data names.
/// </summary>
[RequireAll]
public sealed class HardLevelsMetaData : FeatureMetaData
{
    /// <summary>"LevelDatabaseContext": the identifier of the target database, the analytics descriptor of a root level database ("main" for the main map).</summary>
    [JsonSerializable("LevelDatabaseContext")]
    public string LevelDatabaseContext { get; set; } = string.Empty;

    /// <summary>"LevelRange": the range of levels that should be hard.</summary>
    [JsonSerializable("LevelRange")]
    public HardLevelRange LevelRange { get; set; } = new();

    /// <summary>"ShowInfoViews": whether this set of hard levels shows its views when it starts, ends and expires.</summary>
    [JsonSerializable("ShowInfoViews")]
    public bool ShowInfoViews { get; set; }

    /// <summary>The allowed values of <see cref="LevelDatabaseContext"/> for the configuration schema: none are listed.</summary>
    public static List<string> GetIdentifiers() => [];

    /// <summary>An inclusive range of player-facing level numbers. The JSON keys are data names.</summary>
    [RequireAll]
    public sealed class HardLevelRange
    {
        /// <summary>"FromHumanNumber": the first level of the range (inclusive).</summary>
        [JsonSerializable("FromHumanNumber")]
        public int FromHumanNumber { get; set; }

        /// <summary>"ToHumanNumber": the last level of the range (inclusive).</summary>
        [JsonSerializable("ToHumanNumber")]
        public int ToHumanNumber { get; set; }

        public override string ToString() => $"{FromHumanNumber}-{ToHumanNumber}";
    }
}
