/*
 * Marks a bundle download's start; the inherited address and id are its whole payload.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.AssetBundles.Analytics;

[Event("assetBundleDownloadStarted")]
[EventDescription("Logged when a bundle that is not cached starts downloading.")]
public sealed class AssetBundleDownloadStartedEvent : AssetBundleEventBase;
