using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Keeps the player settings document in step with the signed-in user's cloud copy. Each run does at most
/// one thing, in this order of preference: patch the local changes, download the copy for the first time
/// (creating it when the cloud has none), or download it once per session. A downloaded copy is merged
/// three-way by the store; a copy of another user than the attached one goes to the player's choice.
/// A copy that holds a patch of this device whose answer was lost is merged against the cached copy with
/// that patch applied, so what the patch carried counts once. While the service refuses this application
/// version every run ends at once. Main thread, on fibers.
/// </summary>
/// <remarks>
/// Made before the store it serves (the store takes it in its constructor), so the builder hands it its
/// collaborators afterwards with <see cref="Inject"/>; a run before that is a programming error.
/// </remarks>
public sealed class UserSettingsCloudSynchronizer : IUserSettingsCloudSynchronizer
{
    private IPatchRequestRunner? _patch;
    private ICreateRequestRunner? _create;
    private IGetRequestRunner? _get;
    private IDataMerger? _merger;
    private ISynchronizationBlocker? _blocker;
    private IUserStore? _userStore;
    private IUserSettingsSelector? _selector;
    private ICloudDataCache? _cloudCache;
    private ICompatibility? _compatibility;
    private IPatchLedger? _ledger;
    private bool _inProgress;

    /// <summary>True while a run is going (tests wait for the runs the game started itself).</summary>
    internal bool IsRunning => _inProgress;

    public event Action SettingsSynced = static () => { };

    /// <summary>Hands over the collaborators; called once, by the builder, before the first run.</summary>
    public void Inject(IPatchRequestRunner patch, ICreateRequestRunner create, IGetRequestRunner get, IDataMerger merger, ISynchronizationBlocker blocker,
        IUserStore userStore, IUserSettingsSelector selector, ICloudDataCache cloudCache, ICompatibility compatibility, IPatchLedger ledger)
    {
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        _patch = patch ?? throw new ArgumentNullException(nameof(patch));
        _create = create ?? throw new ArgumentNullException(nameof(create));
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _merger = merger ?? throw new ArgumentNullException(nameof(merger));
        _blocker = blocker ?? throw new ArgumentNullException(nameof(blocker));
        _userStore = userStore ?? throw new ArgumentNullException(nameof(userStore));
        _selector = selector ?? throw new ArgumentNullException(nameof(selector));
        _cloudCache = cloudCache ?? throw new ArgumentNullException(nameof(cloudCache));
        _compatibility = compatibility ?? throw new ArgumentNullException(nameof(compatibility));
    }

    /// <summary>
    /// One run; <paramref name="result"/> ends true when a cloud copy was merged or a patch accepted. A caller
    /// that comes while a run is going waits for it to end and then ends too, without running again and
    /// without touching its holder.
    /// </summary>
    public IEnumerator Synchronize(BoolResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (_inProgress)
        {
            while (_inProgress) yield return null;
            yield break;
        }
        _inProgress = true;
        yield return new Fiber.OnExit(() => _inProgress = false);
        yield return SyncInternal(result);
    }

    private IEnumerator SyncInternal(BoolResult result)
    {
        if (_patch is null) throw new InvalidOperationException($"The settings synchroniser runs once the builder has called {nameof(Inject)}.");
        if (_blocker!.IsBlocked())
        {
            Log.Warning(LogCategory.Instance, () => "Syncing is blocked");
            result.Value = false;
            yield break;
        }
        yield return null;
        if (_patch.ShouldPatch()) yield return DoPatchCloudData(result);
        else if (_get!.ShouldPerformFirstTimeDownload()) yield return DoFirstTimeDownloadCloudData(result);
        else if (_get.ShouldPerformDownloadForThisSession()) yield return DoDownloadForThisSession(result);
        if (result.Value) SettingsSynced();
    }

    private IEnumerator DoPatchCloudData(BoolResult result)
    {
        var patch = new EnumeratorResult<PatchCloudDataResult>();
        yield return _patch!.PatchCloudData(patch);
        if (patch.value?.PatchState == PatchCloudDataState.NotLatestVersion && patch.value.UserSettingsContainer is { UserSettings: not null } newer)
        {
            Log.Info(LogCategory.Instance, () => "Local data too old. Merging new data and retrying patch.");
            MergeNewer(newer);
            // The copy held every local change already (a patch of this device whose answer was lost).
            if (!_patch.ShouldPatch())
            {
                result.Value = true;
                yield break;
            }
            patch = new EnumeratorResult<PatchCloudDataResult>();
            yield return _patch.PatchCloudData(patch);
        }
        if (patch.value is { PatchState: PatchCloudDataState.Success } accepted && accepted.UserSettingsContainer?.UserSettings is { } latest)
        {
            _cloudCache!.Set(latest);
            _ledger!.Clear();
            _userStore!.SetAttachedUserId(latest.UserId);
            result.Value = true;
        }
        _compatibility!.UpdateState(patch.value);
    }

    /// <summary>
    /// Merges a newer copy into the local document. When it holds a patch of this device that was never
    /// answered, the last known copy is the cached one with that patch applied: a copy made by that patch
    /// alone is taken as it is, a later one is merged against it, so the patch's changes are not added again.
    /// </summary>
    private void MergeNewer(UserSettingsResult answer)
    {
        var newer = answer.UserSettings!;
        if (_ledger!.CopyWithAppliedPatch(_cloudCache!.Get(), answer) is { } applied)
        {
            _cloudCache.Set(applied.Version == newer.Version ? newer : applied);
            if (applied.Version != newer.Version) _merger!.MergeLocalWithData(newer);
        }
        else
        {
            _merger!.MergeLocalWithData(newer);
        }
        _ledger.Clear();
    }

    private IEnumerator DoFirstTimeDownloadCloudData(BoolResult result)
    {
        Log.Info(LogCategory.Instance, () => "No cached cloud data, downloading first time data...");
        var download = new EnumeratorResult<GetCloudDataResult>();
        yield return _get!.GetCloudData(download);
        switch (download.value?.DownloadState)
        {
            case CloudDataDownloadState.Success:
                yield return HandleMergeRules(download.value.UserSettingsContainer!, result);
                break;
            case CloudDataDownloadState.NoDataInCloud:
                Log.Info(LogCategory.Instance, () => "Data for this user does not yet exist in the cloud, creating data in cloud");
                yield return _create!.CreateCloudData(new EnumeratorResult<CreateCloudDataResult>());
                break;
        }
        _compatibility!.UpdateState(download.value);
    }

    private IEnumerator DoDownloadForThisSession(BoolResult result)
    {
        Log.Info(LogCategory.Instance, () => "Downloading cloud data for this session...");
        var download = new EnumeratorResult<GetCloudDataResult>();
        yield return _get!.GetCloudData(download);
        if (download.value is { DownloadState: CloudDataDownloadState.Success } got && got.UserSettingsContainer is { UserSettings: { } copy } answer)
        {
            MergeNewer(answer);
            _userStore!.SetAttachedUserId(copy.UserId);
            result.Value = true;
        }
    }

    /// <summary>The copy of the attached user (or with none attached) is merged; another user's goes to the player's choice.</summary>
    private IEnumerator HandleMergeRules(UserSettingsResult answer, BoolResult result)
    {
        var copy = answer.UserSettings!;
        string? attached = _userStore!.GetAttachedUserId();
        if (string.IsNullOrEmpty(attached) || string.Equals(attached, copy.UserId, StringComparison.Ordinal))
        {
            MergeNewer(answer);
            _userStore.SetAttachedUserId(copy.UserId);
        }
        else
        {
            var pick = new EnumeratorResult<LoginPickResult>();
            yield return _selector!.HandleSwitchingUser(copy, pick);
            if (pick.value == LoginPickResult.Continue) _userStore.SetAttachedUserId(copy.UserId);
        }
        result.Value = true;
    }
}
