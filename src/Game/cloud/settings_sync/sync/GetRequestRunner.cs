/*
 * Downloads the cloud settings, classifies the answer and tells the synchroniser whether a
 * download is due. GetCloudData only reports: the downloaded copy travels in the result and is not
 * put in the cache here. The two Should methods combine the cache's state with a flag held in
 * memory, so a new runner starts with no download counted.
 */
using System.Collections;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Downloads the cloud copy ("/game/v1/user-settings/get") and keeps the once-per-session flag: set by
/// every successful download, cleared whenever the application is about to come to the foreground. Main thread.
/// </summary>
public sealed class GetRequestRunner : IGetRequestRunner
{
    private readonly IRequestFactory _requestFactory;
    private readonly ICloudDataCache _cloudCache;
    private bool _hasDownloadedUserSettingsThisSession;

    public GetRequestRunner(IRequestFactory requestFactory, ICloudDataCache cloudCache, IApplicationLifeCycleEvents lifeCycle)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _cloudCache = cloudCache ?? throw new ArgumentNullException(nameof(cloudCache));
        ArgumentNullException.ThrowIfNull(lifeCycle);
        lifeCycle.ApplicationWillEnterForeground += () => _hasDownloadedUserSettingsThisSession = false;
    }

    public IEnumerator GetCloudData(EnumeratorResult<GetCloudDataResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var request = _requestFactory.CreateUserSettingsGetRequest(new NullParameters(), RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse() ?? throw new InvalidOperationException("The settings download ended without a response.");
        CloudDataDownloadState state;
        // The order matters: a refused request is Failed even if it has no settings, so
        // NoDataInCloud is reported only when the service answered successfully.
        if (!response.WasSuccessful())
        {
            Log.Info(LogCategory.Instance, () => $"Failed downloading cloud data. Return code {(ReturnCode)response.GetReturnCode()}, Error info: {response.GetErrorInfo()}");
            state = CloudDataDownloadState.Failed;
        }
        else if (response.GetResult()?.UserSettings is null)
        {
            Log.Info(LogCategory.Instance, () => "No data in cloud, creating...");
            state = CloudDataDownloadState.NoDataInCloud;
        }
        else
        {
            // Only this branch sets the flag; after Failed or NoDataInCloud a session download
            // stays due if a copy is cached.
            _hasDownloadedUserSettingsThisSession = true;
            state = CloudDataDownloadState.Success;
        }
        result.value = new GetCloudDataResult(response, state);
    }

    public bool ShouldPerformFirstTimeDownload() => !_cloudCache.HasCachedData();

    /// <summary>
    /// Never true together with ShouldPerformFirstTimeDownload, since the two need opposite cache
    /// states. With a cached copy it is true at start, false after a successful download, and true
    /// again once the application returns to the foreground.
    /// </summary>
    public bool ShouldPerformDownloadForThisSession() => _cloudCache.HasCachedData() && !_hasDownloadedUserSettingsThisSession;
}
