using CorvaneModules.JsonSerialization;

namespace CorvaneModules.TieredPerformance;

/// <summary>One benchmark database: the text resource that maps raw model names to scores, and the tier thresholds for its scores.</summary>
public sealed class PassmarkDatabaseConfiguration : IPassmarkDatabaseConfiguration
{
    /// <summary>The resource name, such as "Passmarks/AndroidPassmarks".</summary>
    [JsonSerializable("file")]
    public string File { get; set; } = string.Empty;

    /// <summary>A score at or below this is Low (when it is 1 or more).</summary>
    [JsonSerializable("thresholdLowToNormal")]
    public int ThresholdLowToNormal { get; set; } = 5500;

    /// <summary>A score at or above this is High (when it is 1 or more).</summary>
    [JsonSerializable("thresholdNormalToHigh")]
    public int ThresholdNormalToHigh { get; set; } = 9000;
}

/// <summary>A benchmark database's resource name and the score thresholds of its tiers.</summary>
public interface IPassmarkDatabaseConfiguration
{
    /// <summary>The name of the text resource that maps raw model names to scores.</summary>
    string File { get; }

    /// <summary>A score at or below this is Low (when it is 1 or more).</summary>
    int ThresholdLowToNormal { get; }

    /// <summary>A score at or above this is High (when it is 1 or more).</summary>
    int ThresholdNormalToHigh { get; }
}
