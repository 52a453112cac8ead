using System.Collections;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace CorvaneModules.CorvaneCloud.RequestManagement.RequestInterception;

/// <summary>
/// The runner modules receive: registers the device first when a registrator is plugged in and the
/// install id is still unknown, then runs the request; re-raises the runner's events. Main thread.
/// </summary>
public sealed class CloudRequestRunnerInterceptor : ICloudRequestRunner, IDeviceRegistratorPropertyInjector
{
    private readonly ICloudRequestRunner _runner;
    private readonly DeviceRegistrationRequestGate _gate;
    private IClientDeviceRegistrator? _registrator;

    public CloudRequestRunnerInterceptor(ICloudRequestRunner runner, DeviceRegistrationRequestGate gate)
    {
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _gate = gate ?? throw new ArgumentNullException(nameof(gate));
        _runner.OnRequestStarted += info => OnRequestStarted(info);
        _runner.OnHeadersReceived += info => OnHeadersReceived(info);
    }

    public event Action<RequestInfo> OnRequestStarted = static _ => { };

    public event Action<ResponseInfo> OnHeadersReceived = static _ => { };

    public void SetDeviceRegistrator(IClientDeviceRegistrator registrator) => _registrator = registrator ?? throw new ArgumentNullException(nameof(registrator));

    public IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
        EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class
    {
        if (_registrator is not null && !_gate.CanBeProcessed(endpoint)) yield return _registrator.Register();
        yield return _runner.ExecuteRequest(endpoint, parameters, priority, authenticationMode, holder);
    }
}
