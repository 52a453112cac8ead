using CorvaneModules.Foundation;
using CorvaneModules.Attribution;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for SingularSystemBuilder until its module is built: it offers the least real
/// IPersistableAttributionCache so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullSingularSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullPersistableAttributionCache());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IPersistableAttributionCache attributionCache;

        public System(IPersistableAttributionCache attributionCache)
        {
            this.attributionCache = attributionCache;
        }
    }
}
