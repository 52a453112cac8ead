using System.Collections;

namespace CorvaneModules.UserSupport.Cloud.Requests;

/// <summary>One failed request of a sequence with its outcome.</summary>
public sealed record RequestLog(ICloudRequest Request, ICloudResponse? Response);

/// <summary>Requests run one after another; a failure is recorded and the next still runs.</summary>
public interface ICloudRequestsSequence
{
    event Action Complete;

    event Action<ICloudRequest, ICloudResponse?> RequestSuccess;

    event Action<ICloudRequest, ICloudResponse?> RequestFailed;

    /// <summary>The failed requests of the last run.</summary>
    List<RequestLog> InvalidRequests { get; }

    /// <summary>No request of the last run failed.</summary>
    bool Success { get; }

    /// <summary>A routine that empties the queue in order; a second run has nothing left to run and succeeds.</summary>
    IEnumerator Execute();
}

/// <summary>A queue of support requests made for one run. Main thread, on a fiber.</summary>
public sealed class CloudRequestsSequence(IEnumerable<ICloudRequest> requests) : ICloudRequestsSequence
{
    private readonly Queue<ICloudRequest> _queue = new(requests ?? throw new ArgumentNullException(nameof(requests)));

    public event Action Complete = static () => { };

    public event Action<ICloudRequest, ICloudResponse?> RequestSuccess = static (_, _) => { };

    public event Action<ICloudRequest, ICloudResponse?> RequestFailed = static (_, _) => { };

    public List<RequestLog> InvalidRequests { get; private set; } = [];

    public bool Success => InvalidRequests.Count == 0;

    public IEnumerator Execute()
    {
        InvalidRequests = [];
        while (_queue.TryDequeue(out var request))
        {
            yield return request.Execute();
            var response = request.GetResponse();
            if (request.IsValid(response))
            {
                RequestSuccess(request, response);
            }
            else
            {
                InvalidRequests.Add(new RequestLog(request, response));
                RequestFailed(request, response);
            }
        }
        Complete();
    }
}
