/*
 * Holds the address and id shared by the bundle events, so a derived event declares only what it
 * adds; EventFactory sets both when it creates one.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.AssetBundles.Analytics;

/// <summary>The parameters every bundle event carries.</summary>
public abstract class AssetBundleEventBase : BasicEvent
{
    [EventPropertyDescription("The address the bundle was fetched from.")]
    public RequiredParam<string> AssetBundleUrl { get; set; }

    [EventPropertyDescription("The bundle's id: the caller's, else the available list's external id, else UnavailableId.")]
    public RequiredParam<string> AssetBundleId { get; set; }
}
