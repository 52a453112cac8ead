using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for AutomaticAssetBundlesSystemBuilder until its module is built: it offers the least real
/// IExistenceQuerier, IDownloadRequestFactory so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullAutomaticAssetBundlesSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullExistenceQuerier(), new NullDownloadRequestFactory());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IExistenceQuerier existenceQuerier;
        public readonly IDownloadRequestFactory downloadRequestFactory;

        public System(IExistenceQuerier existenceQuerier, IDownloadRequestFactory downloadRequestFactory)
        {
            this.existenceQuerier = existenceQuerier;
            this.downloadRequestFactory = downloadRequestFactory;
        }
    }
}
