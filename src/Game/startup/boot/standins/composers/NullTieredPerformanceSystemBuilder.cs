using CorvaneAnalytics;
using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for TieredPerformanceSystemBuilder until its module is built: it offers the least real
/// IDeviceTier so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullTieredPerformanceSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(NullDeviceTier.Instance);

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IDeviceTier deviceTier;

        public System(IDeviceTier deviceTier)
        {
            this.deviceTier = deviceTier;
        }
    }
}
