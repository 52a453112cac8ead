/*
 * Bundles the module's finished services into one object for other modules to use.
 * AutomaticAssetBundlesSystemBuilder creates them and passes them in; nothing is built or checked
 * here. The services share one registry, so a database registered through UrlDatabaseRegistry also
 * affects the requests, look-ups and loads made through the other fields.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>What the module offers; field names are the record's data names.</summary>
public sealed class AutomaticAssetBundlesSystem(IDownloadRequestFactory requestFactory, IExistenceQuerier existenceQuerier, ISynchronousAssetBundleLoader synchronousAssetBundleLoader,
    IUrlDatabaseRegistry urlDatabaseRegistry, IAssetIdentifierUrlGetter assetIdentifierUrlGetter) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly IDownloadRequestFactory RequestFactory = requestFactory;
    public readonly IExistenceQuerier ExistenceQuerier = existenceQuerier;
    public readonly ISynchronousAssetBundleLoader SynchronousAssetBundleLoader = synchronousAssetBundleLoader;
    public readonly IUrlDatabaseRegistry UrlDatabaseRegistry = urlDatabaseRegistry;
    public readonly IAssetIdentifierUrlGetter AssetIdentifierUrlGetter = assetIdentifierUrlGetter;
#pragma warning restore CA1051
}
