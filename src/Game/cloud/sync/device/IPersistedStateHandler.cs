namespace CorvaneModules.DeviceSynchronization;

/// <summary>The cached device and the hash of what was last sent; every set saves the whole record. Main thread.</summary>
public interface IPersistedStateHandler
{
    void SetCachedDevice(CloudDevice? device);

    CloudDevice? GetCachedDevice();

    void SetDeviceHash(string? hash);

    string? GetDeviceHash();
}
