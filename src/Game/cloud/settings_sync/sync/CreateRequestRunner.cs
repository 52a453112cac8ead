/*
 * Uploads the local private and public settings as a new cloud copy, then moves the local
 * bookkeeping over to the copy the service returns. CreateCloudData is a routine that advances
 * only as its caller steps it, and it reads the response after the yielded request has run. On
 * failure the cache, the attached user and the result stay untouched.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Creates the user's cloud copy from the local document at version 0 ("/game/v1/user-settings/create");
/// on success the returned copy is cached and its user attached. Main thread.
/// </summary>
public sealed class CreateRequestRunner : ICreateRequestRunner
{
    private readonly IRequestFactory _requestFactory;
    private readonly ILocalDataCache _localCache;
    private readonly ICloudDataCache _cloudCache;
    private readonly IUserStore _userStore;

    public CreateRequestRunner(IRequestFactory requestFactory, ILocalDataCache localCache, ICloudDataCache cloudCache, IUserStore userStore)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _localCache = localCache ?? throw new ArgumentNullException(nameof(localCache));
        _cloudCache = cloudCache ?? throw new ArgumentNullException(nameof(cloudCache));
        _userStore = userStore ?? throw new ArgumentNullException(nameof(userStore));
    }

    public IEnumerator CreateCloudData(EnumeratorResult<CreateCloudDataResult> result)
    {
        // In an iterator this check runs at the first step, not when CreateCloudData is called.
        ArgumentNullException.ThrowIfNull(result);
        var document = new UserSettingsDTO { PrivateSettings = _localCache.GetPrivateSettings(), PublicSettings = _localCache.GetPublicSettings(), Version = 0 };
        var request = _requestFactory.CreateUserSettingsCreateRequest(new UserSettingsParameters { UserSettings = document }, RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse() ?? throw new InvalidOperationException("The settings creation ended without a response.");
        // A successful answer without a settings document takes the failure branch too, as it
        // gives no copy to cache and no user to attach.
        if (response.WasSuccessful() && response.GetResult()?.UserSettings is { } created)
        {
            Log.Info(LogCategory.Instance, () => "Successfully created user settings in the cloud.");
            // The returned copy is cached rather than the document sent, which carries no id or
            // user id and has version 0; PatchLedger matches patches by the cached id and version.
            _cloudCache.Set(created);
            _userStore.SetAttachedUserId(created.UserId);
            result.value = new CreateCloudDataResult(response);
        }
        else
        {
            Log.Info(LogCategory.Instance, () => $"Failed creating user settings in the cloud. Return code {(ReturnCode)response.GetReturnCode()}, Error Info: {response.GetErrorInfo()}");
        }
    }
}
