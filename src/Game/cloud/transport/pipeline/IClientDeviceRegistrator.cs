using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestInterception;

/// <summary>Registers the device with the service; a routine.</summary>
public interface IClientDeviceRegistrator
{
    IEnumerator Register();
}
