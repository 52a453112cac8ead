using CorvaneModules.CorvaneCloud.Api;

namespace CorvaneModules.DeviceSynchronization;

public interface IDeviceInfoBuilder
{
    /// <summary>A new record of the device's information as it stands now.</summary>
    LocalDeviceInfoDTO BuildDeviceInfo();

    /// <summary>The device id.</summary>
    string GetDeviceUid();
}
