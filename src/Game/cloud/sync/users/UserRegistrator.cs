using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.UserSettings;
using Fibers;
using CloudSync = CorvaneModules.CloudSynchronization;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// Registers the logged-in external user with the cloud and keeps the answer. As a Device-mode
/// synchronisable it sends only when the information's hash changed and user synchronisation is on;
/// its result is applied when the synchroniser delivers it. Main thread, on fibers.
/// </summary>
public sealed class UserRegistrator : CloudSync.CloudSynchronizable<SynchronizationResult>, IUserEvents, IUserEventsInvoker, IUserRegistrator
{
    private readonly IRequestFactory _requestFactory;
    private readonly CloudSync.ICloudSynchronizer _synchronizer;
    private readonly IPersistedStateHandler _state;
    private readonly IUserInfoBuilder _infoBuilder;
    private readonly IUserInfoHashBuilder _hashBuilder;

    public UserRegistrator(IRequestFactory requestFactory, CloudSync.ICloudSynchronizer synchronizer, IPersistedStateHandler state, IUserInfoBuilder infoBuilder, IUserInfoHashBuilder hashBuilder)
    {
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _infoBuilder = infoBuilder ?? throw new ArgumentNullException(nameof(infoBuilder));
        _hashBuilder = hashBuilder ?? throw new ArgumentNullException(nameof(hashBuilder));
    }

    public event Action<CloudUser?> UserChanged = static _ => { };

    public event Action<CloudUser?> UserUpdated = static _ => { };

    public event Action<CloudUser?> UserExpired = static _ => { };

    public override AuthenticationMode GetAuthenticationMode() => AuthenticationMode.Device;

    /// <summary>Adds this registrator to the synchroniser it was made with, priority 0.</summary>
    public void RegisterSynchronizable() => _synchronizer.RegisterCloudSynchronizable(this, 0);

    void IUserEventsInvoker.UserChanged(CloudUser? user) => UserChanged(user);

    void IUserEventsInvoker.UserUpdated(CloudUser? user) => UserUpdated(user);

    protected override IEnumerator Synchronize(EnumeratorResult<SynchronizationResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!_synchronizer.IsSynchronizationEnabledForUserAuthenticatedSynchronisers()) yield break;
        if (_infoBuilder.BuildUserInfo() is not { } info) yield break;
        if (_state.GetCachedUser() is not null && _hashBuilder.BuildHash(info) == _state.GetUserHash()) yield break;
        var outcome = new EnumeratorResult<SynchronizationResult>();
        yield return RunRequest(migrate: false, outcome);
        if (outcome.value is { ResultState: ResultState.Success } success) result.value = success;
    }

    public IEnumerator CreateOrUpdateUser(CreateOrUpdateUserOptions options, EnumeratorResult<SynchronizeResult> result)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(result);
        var outcome = new EnumeratorResult<SynchronizationResult>();
        yield return RunRequest(options.DoMigrate, outcome);
        var state = outcome.value?.ResultState ?? ResultState.Failed;
        result.value = new SynchronizeResult { ResultState = state };
        if (state == ResultState.Success) OnNewData(outcome.value);
    }

    private IEnumerator RunRequest(bool migrate, EnumeratorResult<SynchronizationResult> result)
    {
        if (_infoBuilder.BuildUserInfo() is not { } info)
        {
            Log.Error(LogCategory.Instance, () => "No logged-in external user to register.");
            result.value = new SynchronizationResult { ResultState = ResultState.Failed };
            yield break;
        }
        if (migrate)
        {
            EnsurePreviousExternalIdIsNotNull();
            info.MigrateFromExternalId = _state.GetPreviousExternalId();
        }
        var response = new EnumeratorResult<ICloudResponseGeneric<CreateOrUpdateUserResult>>();
        yield return ExecuteCloudRequest(info, response);
        if (response.value is not { } answer)
        {
            result.value = new SynchronizationResult { ResultState = ResultState.Failed };
            yield break;
        }
        var state = answer.GetReturnCode() switch
        {
            (int)ReturnCode.NoError => ResultState.Success,
            (int)ReturnCode.NoErrorAlreadyLatestVersion => ResultState.AlreadyUpToDate,
            (int)ReturnCode.ExternalIDMigrationConflict => ResultState.MigrationBlocked,
            _ => ResultState.Failed,
        };
        // A success without the user record cannot be kept.
        if (state == ResultState.Success && answer.GetResult()?.User is null) state = ResultState.Failed;
        result.value = new SynchronizationResult { UserData = answer.GetResult(), UserHash = _hashBuilder.BuildHash(info), ResultState = state };
    }

    private void EnsurePreviousExternalIdIsNotNull()
    {
        if (_state.GetPreviousExternalId() is null && _state.GetCachedUser() is { } cached) _state.SetPreviousExternalId(cached.ExternalId);
    }

    private IEnumerator ExecuteCloudRequest(UserInformationDTO info, EnumeratorResult<ICloudResponseGeneric<CreateOrUpdateUserResult>> response)
    {
        var request = _requestFactory.CreateCreateOrUpdateUserRequest(new CreateOrUpdateUserParameters { User = info }, RequestPriority.Default);
        yield return request.Execute();
        var answer = request.GetResponse();
        response.value = answer;
        if (answer is null || answer.WasSuccessful()) yield break;
        if (answer.GetReturnCode() == (int)ReturnCode.InvalidFacebookAccessToken) UserExpired(_state.GetCachedUser());
        Log.Write(ResponseLogLevel.For(answer.GetReturnCode()), LogCategory.Instance, answer.GetErrorInfo);
    }

    protected override void OnNewData(SynchronizationResult? data)
    {
        if (data is not { ResultState: ResultState.Success, UserData.User: { } record }) return;
        var before = _state.GetCachedUser();
        _state.SetCachedUser(CloudUser.From(record));
        _state.SetUserHash(data.UserHash);
        _state.SetPreviousExternalId(record.ExternalId);
        if (before is null || before.CloudId != record.Id) UserChanged(CloudUser.From(record));
        else UserUpdated(CloudUser.From(record));
    }
}
