using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for DeviceSynchronizationSystemBuilder until its module is built: it offers the least real
/// IDeviceRegistrator so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullDeviceSynchronizationSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullDeviceRegistrator());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IDeviceRegistrator deviceRegistrator;

        public System(IDeviceRegistrator deviceRegistrator)
        {
            this.deviceRegistrator = deviceRegistrator;
        }
    }
}
