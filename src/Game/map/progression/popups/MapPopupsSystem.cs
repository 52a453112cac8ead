using CorvaneModules.Foundation;

namespace CorvaneModules.Map;

/// <summary>What the map popups module offers: the process's scheduler. Field names are data names.</summary>
public sealed class MapPopupsSystem(IMapPopupManager mapPopupManager) : ISystem
{
#pragma warning disable IDE1006, CA1051 // data name
    public readonly IMapPopupManager mapPopupManager = mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager));
#pragma warning restore IDE1006, CA1051
}
