using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Fibers;

namespace CorvaneModules.CloudSynchronization;

/// <summary>
/// A module's turn at a sync point. Main thread, on the synchroniser's fiber; a synchronisable
/// handles its own failures and reports them by leaving the holder empty.
/// </summary>
public interface ICloudSynchronizable
{
    /// <summary>The authentication its cloud requests need; asked at every sort and every turn.</summary>
    AuthenticationMode GetAuthenticationMode();

    SynchronizationFrequency GetSynchronizationFrequency();

    /// <summary>A routine that talks to the cloud and writes its result into <paramref name="result"/>; empty means nothing new.</summary>
    IEnumerator Synchronize(EnumeratorResult<object> result);

    /// <summary>Applies a result an earlier <see cref="Synchronize"/> produced; null is passed on as an empty result.</summary>
    void OnNewData(object? data);
}
