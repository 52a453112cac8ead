using System.Collections;
using Fibers;

namespace CorvaneModules.CloudSynchronization;

/// <summary>Runs the registered synchronisables at a sync point. Main thread, on fibers.</summary>
public interface ICloudSynchronizer
{
    /// <summary>Appends a registration; registering one object twice runs it twice.</summary>
    void RegisterCloudSynchronizable(ICloudSynchronizable cloudSynchronizable, int priority);

    /// <summary>
    /// A routine running one pass; <paramref name="result"/> is false when a pass was already running or
    /// the internet is not reachable (then nothing runs), true when the pass ran to its end, whatever
    /// the single synchronisables achieved.
    /// </summary>
    IEnumerator Synchronize(EnumeratorResult<bool> result, bool isNewSession);

    /// <summary>Switches User-mode synchronisables on or off; off also drops their waiting results.</summary>
    void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled);

    bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers();
}
