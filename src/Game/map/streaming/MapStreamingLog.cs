using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Map;

/// <summary>The log category of map streaming, its bundles, element spawner, segments and data lookup.</summary>
public sealed class MapStreamingLog : ILogCategory
{
    public static readonly MapStreamingLog Instance = new();

    public string CategoryName => "MapStreaming";
}
