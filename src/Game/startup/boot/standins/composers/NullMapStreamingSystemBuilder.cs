using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for MapStreamingSystemBuilder until its module is built: it offers the least real
/// IMapStreamerCollection so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullMapStreamingSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullMapStreamerCollection());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IMapStreamerCollection mapStreamerCollection;

        public System(IMapStreamerCollection mapStreamerCollection)
        {
            this.mapStreamerCollection = mapStreamerCollection;
        }
    }
}
