namespace CorvaneModules.DeviceSynchronization;

public interface IDeviceCache
{
    /// <summary>A device is cached.</summary>
    bool HasValidDevice();

    /// <summary>The cached device, or null.</summary>
    CloudDevice? GetDevice();
}
