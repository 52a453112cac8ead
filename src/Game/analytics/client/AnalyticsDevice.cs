using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Analytics;

/// <summary>What events say of the device and the package.</summary>
/// <remarks>UserId: The device id: the events' "userId", which also picks the collector.</remarks>
/// <remarks>Platform: "ANDROID", or "FIREOS" on Amazon Fire devices.</remarks>
public sealed record AnalyticsDevice(string UserId, string Platform, string PackageName, string PackageSignature, string Store)
{
    public static AnalyticsDevice Read(ISystemInfo systemInfo)
    {
        ArgumentNullException.ThrowIfNull(systemInfo);
        return new AnalyticsDevice(systemInfo.GetDeviceId(), systemInfo.GetDeviceType().ToUpperInvariant(), systemInfo.GetPackageName(),
            systemInfo.GetSignature(), systemInfo.GetStore());
    }
}
