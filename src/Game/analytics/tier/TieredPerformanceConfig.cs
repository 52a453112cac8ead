using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.TieredPerformance;

/// <summary>The benchmark databases by platform, in priority order; section "tieredPerformanceConfig".</summary>
[ConfigProvider("tieredPerformanceConfig")]
public sealed class TieredPerformanceConfig
{
    /// <summary>Databases used on iOS; never read on Android.</summary>
    [JsonSerializable("passmarkDatabaseConfigurationIOS", typeof(PassmarkDatabaseConfiguration))]
    public List<PassmarkDatabaseConfiguration> iOS { get; set; } = [];

    /// <summary>Databases used on Android.</summary>
    [JsonSerializable("passmarkDatabaseConfigurationAndroid", typeof(PassmarkDatabaseConfiguration))]
    public List<PassmarkDatabaseConfiguration> Android { get; set; } = [];

    /// <summary>The list of the running platform (Android).</summary>
    public IReadOnlyList<PassmarkDatabaseConfiguration> GetAll() => Android;
}
