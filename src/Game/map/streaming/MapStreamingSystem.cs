using CorvaneModules.Foundation;

namespace CorvaneModules.Map;

/// <summary>What the map streaming module offers: the process's map data lookup.</summary>
public sealed class MapStreamingSystem(IMapStreamerCollection mapStreamerCollection) : ISystem
{
    public readonly IMapStreamerCollection mapStreamerCollection = mapStreamerCollection ?? throw new ArgumentNullException(nameof(mapStreamerCollection));
}
