using CorvaneModules.CorvaneRequest;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>One request's place in the queue, kept by the runner to tell the queue when it is done.</summary>
public sealed class RequestQueueData(string requestId, RequestPriority requestPriority)
{
    public string RequestId { get; } = requestId;

    public RequestPriority RequestPriority { get; } = requestPriority;
}
