using System.Collections;

namespace CorvaneModules.Features;

/// <summary>Fetches the player's feature schedule from the service. Main thread, on a fiber.</summary>
public interface IFeaturesCloud
{
    /// <summary>
    /// A routine that asks the service for the schedule of the manager's handlers and fills
    /// <paramref name="data"/>; <paramref name="onDone"/> receives the same record once the request ended, in
    /// success and in failure.
    /// </summary>
    IEnumerator RefreshFeatures(IFeatureManager featureManager, SynchronizationData data, Action<SynchronizationData> onDone);
}
