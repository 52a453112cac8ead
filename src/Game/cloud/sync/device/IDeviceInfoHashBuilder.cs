using CorvaneModules.CorvaneCloud.Api;

namespace CorvaneModules.DeviceSynchronization;

public interface IDeviceInfoHashBuilder
{
    /// <summary>40 lower-case hexadecimal digits of the SHA-1 of the sent values.</summary>
    string BuildHash(LocalDeviceInfoDTO deviceInfo);
}
