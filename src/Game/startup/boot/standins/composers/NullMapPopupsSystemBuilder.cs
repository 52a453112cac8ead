using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for MapPopupsSystemBuilder until its module is built: it offers the least real
/// IMapPopupManager so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullMapPopupsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(MapPopupManager.CreateInstance());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IMapPopupManager mapPopupManager;

        public System(IMapPopupManager mapPopupManager)
        {
            this.mapPopupManager = mapPopupManager;
        }
    }
}
