using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.Features;

/// <summary>
/// The feature schedule as a cloud synchronisable: fetched with every new game session once the device can sign
/// (priority 0), held by the synchroniser until the game reaches a safe point, then handed to the manager. A failed
/// fetch delivers nothing, so the manager keeps the schedule it had. Main thread, on the synchroniser's fiber.
/// </summary>
public sealed class FeatureSynchronization : CloudSynchronizable<SynchronizationData>
{
    public const int Priority = 0;

    private readonly IFeaturesCloud _featuresCloud;
    private readonly IFeatureManager _featureManager;
    private readonly IFeaturesObserver _observer;
    private readonly ICloudSynchronizer _synchronizer;

    public FeatureSynchronization(IFeaturesCloud featuresCloud, IFeatureManager featureManager, IFeaturesObserver featuresObserver, ICloudSynchronizer cloudSynchronizer)
    {
        _featuresCloud = featuresCloud ?? throw new ArgumentNullException(nameof(featuresCloud));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _observer = featuresObserver ?? throw new ArgumentNullException(nameof(featuresObserver));
        _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
    }

    /// <summary>Joins the synchroniser's passes at <see cref="Priority"/>; called once.</summary>
    public void Register() => _synchronizer.RegisterCloudSynchronizable(this, Priority);

    public override AuthenticationMode GetAuthenticationMode() => AuthenticationMode.Device;

    public override SynchronizationFrequency GetSynchronizationFrequency() => SynchronizationFrequency.NewSession;

    protected override IEnumerator Synchronize(EnumeratorResult<SynchronizationData> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var data = new SynchronizationData();
        foreach (var instance in _featureManager.GetAllActivatedFeaturesUnfiltered()) data.reportedRunningFeatureInstances.Add(instance.Id);
        yield return _featuresCloud.RefreshFeatures(_featureManager, data, received =>
        {
            if (received.cloudError is { } error) Log.Warning(FeatureManagerLog.Instance, () => error);
            else result.value = received;
        });
    }

    protected override void OnNewData(SynchronizationData? data)
    {
        if (data is not null) _observer.OnReceiveFeaturesFromServer(data);
    }
}
