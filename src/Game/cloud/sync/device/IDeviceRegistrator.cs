using System.Collections;

namespace CorvaneModules.DeviceSynchronization;

public interface IDeviceRegistrator
{
    /// <summary>A routine that registers or updates the device when its information changed, and applies the answer at once. Never fails: an unsuccessful answer stores nothing.</summary>
    IEnumerator CreateOrUpdateDevice();
}
