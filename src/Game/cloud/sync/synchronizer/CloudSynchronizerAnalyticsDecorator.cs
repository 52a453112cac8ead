using System.Collections;
using Fibers;

namespace CorvaneModules.CloudSynchronization;

/// <summary>
/// The synchroniser modules receive: after a completed pass it logs "cloudSynchronized" (new sessions
/// only) and marks the installation as synchronised. A pass counts only when the device
/// authentication was available in it; one that could sign nothing as this device (no device ever
/// registered, the server never reached) completes and delivers but is not recorded.
/// </summary>
public sealed class CloudSynchronizerAnalyticsDecorator : ICloudSynchronizer
{
    private readonly CloudSynchronizer _synchronizer;
    private readonly IAnalyticsReporter _reporter;
    private readonly ISynchronizationState _state;

    public CloudSynchronizerAnalyticsDecorator(CloudSynchronizer synchronizer, IAnalyticsReporter reporter, ISynchronizationState state)
    {
        _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _state = state ?? throw new ArgumentNullException(nameof(state));
    }

    public void RegisterCloudSynchronizable(ICloudSynchronizable cloudSynchronizable, int priority) => _synchronizer.RegisterCloudSynchronizable(cloudSynchronizable, priority);

    public IEnumerator Synchronize(EnumeratorResult<bool> result, bool isNewSession)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return _synchronizer.Synchronize(result, isNewSession);
        if (!result.value || !_synchronizer.LastPassWasDeviceAuthenticated) yield break;
        if (isNewSession) _reporter.LogSynchronizationCompletedEvent();
        _state.SetHasEverSynced();
    }

    public void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled) => _synchronizer.ToggleSynchronizationForUserAuthenticatedSynchronisers(enabled);

    public bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers() => _synchronizer.IsSynchronizationEnabledForUserAuthenticatedSynchronisers();
}
