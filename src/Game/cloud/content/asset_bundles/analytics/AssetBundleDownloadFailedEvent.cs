/*
 * Records a failed bundle download: the error text joins the address and id that the base class
 * holds.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.AssetBundles.Analytics;

[Event("assetBundleDownloadFailed")]
[EventDescription("Logged when a bundle download failed.")]
public sealed class AssetBundleDownloadFailedEvent : AssetBundleEventBase
{
    [EventPropertyDescription("The transfer's or the cache's error text.")]
    public RequiredParam<string> DownloadError { get; set; }
}
