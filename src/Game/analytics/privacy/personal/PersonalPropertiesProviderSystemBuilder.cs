using CorvaneModules.Accounts;
using CorvaneModules.AppTracking;
using CorvaneModules.Foundation;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.PersonalData;

/// <summary>The personal properties over the account, the device and the tracking status.</summary>
public sealed class PersonalPropertiesProviderSystemBuilder(IAccount account, ISystemInfo systemInfo, ITrackingStatus trackingStatus) : ISystemBuilder
{
    public ISystem Build() => new PersonalPropertiesProviderSystem(new PersonalProperties(account, systemInfo, trackingStatus));

    public Type GetSystemType() => typeof(PersonalPropertiesProviderSystem);
}
