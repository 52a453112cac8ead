using System.Collections;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// One cloud request of each priority at a time, interactive before waiting default ones. Main thread.
/// </summary>
public interface IRequestQueue
{
    /// <summary>A routine that ends when the request may be sent; it puts the request's queue data into <paramref name="holder"/> at its start.</summary>
    IEnumerator WaitForTurn(RequestPriority priority, EnumeratorResult<RequestQueueData> holder);

    /// <summary>Frees the request's place (also when called twice).</summary>
    void RequestDone(RequestQueueData queueData);
}
