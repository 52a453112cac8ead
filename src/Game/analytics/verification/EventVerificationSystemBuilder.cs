using CorvaneModules.CorvanePrefs;
using CorvaneModules.InstallIdentity;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>Builds the counter of one environment.</summary>
public static class EventVerificationSystemBuilder
{
    public const string StoragePrefix = "ECVS_";

    /// <remarks>utcNow: Today's date comes from it; the wall clock when null.</remarks>
    /// <remarks>timeoutSeconds: Seconds before an upload gives up; the engine's default when null.</remarks>
    public static EventCountLogger Build(ICollectorLoadBalancer loadBalancer, ServicePath servicePath, string countStorageKey, string packageStorageKey,
        string userId, IInstallId installId, ISignatureHeadersGenerator signature, string platform, string packageName, ApplicationData application,
        Func<DateTime>? utcNow = null, double? timeoutSeconds = null)
    {
        var cache = new CacheControl(new StorageDate(utcNow));
        var counts = new EventCountStore(new LocalStorageJSONObject<StoredEvents>(new PlayerPrefsSignedString(StoragePrefix, countStorageKey)), cache);
        var packages = new PackageStore(new LocalStorageJSONObject<StoredPackages>(new PlayerPrefsSignedString(StoragePrefix, packageStorageKey)), cache);
        var uploader = new PackageUploader(loadBalancer, servicePath, signature, installId, packageName, application);
        if (timeoutSeconds is { } seconds) uploader.TimeoutSeconds = seconds;
        return new EventCountLogger(counts, packages, installId, uploader, new PackageCreator(new PackageMetaData(userId, platform)), application);
    }
}
