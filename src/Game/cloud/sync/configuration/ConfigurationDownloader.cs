/*
 * Asks the cloud for a configuration newer than the one in use and leaves the answer, or null, in
 * the caller's holder. Download builds the parameters, yields until the request has run and lets
 * HandleResponse judge the response. ConfigurationSynchronizer reads the holder afterwards and
 * passes on a document only if the answer has one.
 */
using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.CorvaneLogging;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CloudConfiguration;

/// <summary>
/// Sends the version in use (the built-in document's after an update of the application) with the
/// current targeting parameters. Main thread, on fibers.
/// </summary>
public sealed class ConfigurationDownloader(IRequestFactory requestFactory, IConfigurationRepository repository, ITargetingParametersHandler targeting) : IConfigurationDownloader
{
    private readonly IRequestFactory _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
    private readonly IConfigurationRepository _repository = repository ?? throw new ArgumentNullException(nameof(repository));
    private readonly ITargetingParametersHandler _targeting = targeting ?? throw new ArgumentNullException(nameof(targeting));

    public IEnumerator Download(EnumeratorResult<ConfigurationGetResult> result)
    {
        // In an iterator this check runs when the routine is first advanced, not when Download is
        // called.
        ArgumentNullException.ThrowIfNull(result);
        var parameters = new ConfigurationGetParameters { Version = _repository.GetVersion(), TargetingParameters = _targeting.GetTargetingParameters() };
        var request = _requestFactory.CreateConfigurationGetRequest(parameters, RequestPriority.Default);
        yield return request.Execute();
        result.value = HandleResponse(request.GetResponse());
    }

    private static ConfigurationGetResult? HandleResponse(ICloudResponseGeneric<ConfigurationGetResult>? response)
    {
        if (response is null || !response.WasSuccessful()) return null;
        var answer = response.GetResult();
        // With the already-latest code the answer passes as it is, since no document is expected
        // then. With any other code, a null answer or one without a Configuration is logged and
        // turned into null, so the caller sees it like a failed request.
        if (response.GetReturnCode() != (int)ReturnCode.NoErrorAlreadyLatestVersion && answer?.Configuration is null)
        {
            Log.Error(new LogCategory(), static () => "Was expecting newer configuration but it was null");
            return null;
        }
        return answer;
    }
}
