namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestInterception;

/// <summary>Plugs a device registrator into the interceptor.</summary>
public interface IDeviceRegistratorPropertyInjector
{
    void SetDeviceRegistrator(IClientDeviceRegistrator registrator);
}
