/*
 * Records a failed load from the cache; the factory's message argument is stored as DownloadError,
 * beside the inherited address and id.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.AssetBundles.Analytics;

[Event("assetBundleLoadFromCacheFailed")]
[EventDescription("Logged when a bundle expected in the cache did not load from it.")]
public sealed class AssetBundleLoadFromCacheFailedEvent : AssetBundleEventBase
{
    [EventPropertyDescription("Why it did not load.")]
    public RequiredParam<string> DownloadError { get; set; }
}
