/*
 * Records a finished bundle download: the base class gives the address and id, and EventFactory
 * narrows the byte count to int.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.AssetBundles.Analytics;

[Event("assetBundleDownloadCompleted")]
[EventDescription("Logged when a bundle was downloaded into the cache.")]
public sealed class AssetBundleDownloadCompletedEvent : AssetBundleEventBase
{
    [EventPropertyDescription("Bytes that came over the network.")]
    public RequiredParam<int> BytesDownloaded { get; set; }
}
