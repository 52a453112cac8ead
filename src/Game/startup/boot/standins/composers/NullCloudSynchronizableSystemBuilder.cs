using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for CloudSynchronizableSystemBuilder until its module is built: it offers the least real
/// ICloudSynchronizableDataDistributor, ICloudSynchronizer so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullCloudSynchronizableSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullCloudSynchronizableDataDistributor(), new NullCloudSynchronizer());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly ICloudSynchronizableDataDistributor dataDistributor;
        public readonly ICloudSynchronizer cloudSynchronizer;

        public System(ICloudSynchronizableDataDistributor dataDistributor, ICloudSynchronizer cloudSynchronizer)
        {
            this.dataDistributor = dataDistributor;
            this.cloudSynchronizer = cloudSynchronizer;
        }
    }
}
