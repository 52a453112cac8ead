using System.Collections;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// Requests of one priority go one at a time in arrival order; a default request waits while any
/// interactive one waits or runs. An id stays first in its list while its request runs, until
/// <see cref="RequestDone"/>; a fiber terminated while it waits takes its id out.
/// </summary>
public sealed class RequestQueue : IRequestQueue
{
    private readonly IRequestPriorityQueue _priorityQueue;

    public RequestQueue(IRequestPriorityQueue priorityQueue) => _priorityQueue = priorityQueue ?? throw new ArgumentNullException(nameof(priorityQueue));

    public IEnumerator WaitForTurn(RequestPriority priority, EnumeratorResult<RequestQueueData> holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        string id = Guid.NewGuid().ToString();
        holder.value = new RequestQueueData(id, priority);
        yield return new Fiber.OnTerminate(() => _priorityQueue.Remove(priority, id));
        _priorityQueue.Enqueue(priority, id);
        while (!_priorityQueue.IsNextRequest(id)) yield return null;
    }

    public void RequestDone(RequestQueueData queueData)
    {
        ArgumentNullException.ThrowIfNull(queueData);
        _priorityQueue.Remove(queueData.RequestPriority, queueData.RequestId);
    }
}
