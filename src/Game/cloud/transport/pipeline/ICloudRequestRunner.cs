using System.Collections;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// Runs cloud requests: authentication check, queue turn, signed body, transport, response, one
/// retry on -11. Never throws for service or transport failures: every outcome is a response with a
/// return code. Main thread, on the caller's fiber.
/// </summary>
public interface ICloudRequestRunner
{
    event Action<RequestInfo> OnRequestStarted;

    event Action<ResponseInfo> OnHeadersReceived;

    /// <summary>A routine that puts the response of the last attempt into <paramref name="holder"/>.</summary>
    IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
        EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class;
}
