/*
 * Hands the parts of the device registration to other modules; its builder passes the same state
 * handler as both deviceCache and deviceState, so a change seen through one shows in the other.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>What the device registration offers.</summary>
public sealed class DeviceSynchronizationSystem : ISystem
{
    public readonly IDeviceCache deviceCache;
    public readonly IDeviceRegistrator deviceRegistrator;
    public readonly IDeviceState deviceState;

    public DeviceSynchronizationSystem(IDeviceCache deviceCache, IDeviceRegistrator deviceRegistrator, IDeviceState deviceState)
    {
        this.deviceCache = deviceCache;
        this.deviceRegistrator = deviceRegistrator;
        this.deviceState = deviceState;
    }
}
