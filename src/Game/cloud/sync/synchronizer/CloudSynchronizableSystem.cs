/*
 * Bundles the synchronizer module's entry points for other code to pick up. It only stores the
 * references it is given; the builder passes the decorated synchronizer for running passes and the
 * plain one, which the decorator also receives, as the source of events.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.CloudSynchronization;

/// <summary>What the synchroniser module offers: the decorated synchroniser, the distributor and the plain synchroniser's events.</summary>
public sealed class CloudSynchronizableSystem : ISystem
{
    public readonly ICloudSynchronizer cloudSynchronizer;
    public readonly ICloudSynchronizableDataDistributor cloudSynchronizableDataDistributor;
    public readonly ISynchronizationEvents synchronizationEvents;

    public CloudSynchronizableSystem(ICloudSynchronizer cloudSynchronizer, ICloudSynchronizableDataDistributor cloudSynchronizableDataDistributor, ISynchronizationEvents synchronizationEvents)
    {
        this.cloudSynchronizer = cloudSynchronizer;
        this.cloudSynchronizableDataDistributor = cloudSynchronizableDataDistributor;
        this.synchronizationEvents = synchronizationEvents;
    }
}
