using System.Collections;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The base of every endpoint's request class: the endpoint path, its authentication and the
/// parameter record. A request object runs once. Main thread, on a fiber.
/// </summary>
public abstract class CloudRequest<TResult> : ICloudRequest<ICloudResponseGeneric<TResult>> where TResult : class
{
    private readonly ICloudRequestRunner _cloudRequestRunner;
    private readonly ICloudDto _parametersBody;
    private EnumeratorResult<ICloudResponseGeneric<TResult>>? _result;

    protected CloudRequest(ICloudRequestRunner cloudRequestRunner, ICloudDto parametersBody, RequestPriority requestPriority)
    {
        _cloudRequestRunner = cloudRequestRunner ?? throw new ArgumentNullException(nameof(cloudRequestRunner));
        _parametersBody = parametersBody ?? throw new ArgumentNullException(nameof(parametersBody));
        RequestPriority = requestPriority;
    }

    public RequestPriority RequestPriority { get; set; }

    /// <summary>The endpoint path, such as "/devices/v1/create-or-update".</summary>
    public abstract string Endpoint { get; }

    public abstract AuthenticationMode AuthenticationMode { get; }

    /// <exception cref="InvalidOperationException">The request ran before.</exception>
    public IEnumerator Execute()
    {
        if (_result is not null) throw new InvalidOperationException("This request has already been executed. Create a new instance to run another request!");
        _result = new EnumeratorResult<ICloudResponseGeneric<TResult>>();
        return _cloudRequestRunner.ExecuteRequest(Endpoint, _parametersBody, RequestPriority, AuthenticationMode, _result);
    }

    public ICloudResponseGeneric<TResult>? GetResponse() => _result?.value;
}
