using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.Features;
using CorvaneModules.FibersModule;
using CorvaneModules.UserSettings;
using SyncResultView = CorvaneModules.PuzzleGames.LevelDash.LevelDashViewController.SyncResultView;

namespace CorvaneModules.PuzzleGames.LevelDash;

public sealed partial class LevelDashManager
{
    // A level end while a submit is in flight: the newest level is sent when that one returns.
    private bool _submitPending;

    /// <summary>Switched on, far enough (<see cref="CorvaneModules.LevelDash.LevelDashConfig.LevelRequired"/>), enough levels ahead, and the activated instance not due to end.</summary>
    public bool AreBasicStartConditionsMet
    {
        get
        {
            var config = Config;
            int farthest = DataProvider.FarthestCompletedLevelHumanNumber;
            return config.FeatureEnabled && farthest >= config.LevelRequired
                && DataProvider.MaxAvailableLevelHumanNumber - farthest >= config.MinimumRequiredLevels && !ShouldEnd;
        }
    }

    /// <summary>The start conditions hold and the feature manager can activate the available dash.</summary>
    public bool ShouldStart => AreBasicStartConditionsMet && _featureManager.CanActivateFeature(this);

    /// <summary>Whether the sync fiber runs a status sync.</summary>
    public bool IsSyncing => !_syncFiber.IsTerminated;

    /// <summary>
    /// Join when it should start; a final status once the time is up; else a refresh while active. First, a dash this
    /// device took part in that left it without ending here has its prize asked for (<see cref="RecoverPrizeOfDashEndedElsewhere"/>).
    /// </summary>
    public void UpdateFeatureState()
    {
        if (DashEndedElsewhere() is { } ended) FiberCtrl.Pool.Run(RecoverPrizeOfDashEndedElsewhere(ended));
        if (ShouldStart) FiberCtrl.Pool.Run(Join());
        else if (ShouldEnd && CustomInstanceData is { HasReceivedFinalStatus: false })
        {
            FiberCtrl.Pool.Run(SendGetStatusRequest(error =>
            {
                if (CustomInstanceData is { } data) data.HasReceivedFinalStatus = error is null;
            }));
        }
        else if (IsActive) FiberCtrl.Pool.Run(SendGetStatusRequest(null));
    }

    /// <summary>Routine: joins the available dash and, when it activates, stores the answer and the joined id.</summary>
    public IEnumerator Join()
    {
        if (_featureManager.GetAvailableFeature(this) is not { } feature) yield break;
        int? error = null;
        string featureId = string.Empty;
        Entry? entry = null;
        List<Entry>? entries = null;
        List<CloudUser>? users = null;
        bool answered = false;
        yield return Cloud.SendJoinRequest(feature.Id, DataProvider.FarthestCompletedLevelHumanNumber, (e, id, own, all, who) =>
        {
            (error, featureId, entry, entries, users, answered) = (e, id, own, all, who, true);
        });
        if (!answered || error is not null) yield break;
        if (_featureManager.ActivateFeature(this, feature) is null) yield break;
        LocalState.FeatureInstanceId = feature.Id;
        UpdateLocalPersistableState(entries, users, entry);
        if (CustomInstanceData is { } data) data.JoinedInstanceId = featureId;
        Save();
    }

    /// <summary>Routine: the activated instance's status; on success the entries are stored. <paramref name="callback"/> gets the error (null on success); not called without an instance or for a dropped request.</summary>
    public IEnumerator SendGetStatusRequest(Action<int?>? callback)
    {
        if (ActivatedInstance is not { } instance) yield break;
        yield return Cloud.SendGetStatusRequest(instance.Id, (error, _, entry, entries, users) =>
        {
            if (error is null)
            {
                if (ActivatedInstance == instance) LocalState.FeatureInstanceId = instance.Id;
                UpdateLocalPersistableState(entries, users, entry);
            }
            callback?.Invoke(error);
        });
    }

    /// <summary>Every level end: while active, the farthest completed level goes to the cloud.</summary>
    public void OnCompleteLevel()
    {
        if (IsActive) FiberCtrl.Pool.Run(SubmitScore(null));
    }

    /// <summary>
    /// Routine: submits the farthest completed level for the activated instance. While one is in flight the newest
    /// level is remembered and sent when it returns, so the last level before the end reaches the cloud.
    /// <paramref name="callback"/> gets the last error (null on success); not called without an instance or when the level was left to the one in flight.
    /// </summary>
    public IEnumerator SubmitScore(Action<int?>? callback)
    {
        if (ActivatedInstance is not { } instance) yield break;
        if (Cloud.IsSubmitting)
        {
            _submitPending = true;
            yield break;
        }
        int? error;
        int sent;
        do
        {
            _submitPending = false;
            error = null;
            sent = DataProvider.FarthestCompletedLevelHumanNumber;
            yield return Cloud.SendSubmitScore(instance.Id, sent, (e, _) => error = e);
        }
        while (_submitPending && error is null && ActivatedInstance == instance && DataProvider.FarthestCompletedLevelHumanNumber != sent);
        callback?.Invoke(error);
    }

    /// <summary>Starts the joined dash here: the start level is the farthest completed level; then the start event and "levelDashStarted".</summary>
    public void StartFeature()
    {
        if (CustomInstanceData is not { } data) return;
        data.StartLevel = DataProvider.FarthestCompletedLevelHumanNumber;
        Save();
        OnLevelDashStarted?.Invoke(this);
        _analytics.LogEvent(new LevelDashStarted
        {
            startingLevel = new RequiredParam<int>(data.StartLevel),
            featureInstanceId = new RequiredParam<string>(ActivatedInstance?.Id ?? string.Empty),
            bucketId = new RequiredParam<string>(BucketId),
        });
    }

    /// <summary>Ends the dash here: the instance is deactivated, the local state reset, the settings saved, "levelDashEnded" logged and the end event raised.</summary>
    public void EndFeature()
    {
        int startLevel = CustomInstanceData?.StartLevel ?? -1;
        int endingLevel = DataProvider.FarthestCompletedLevelHumanNumber;
        string instanceId = ActivatedInstance?.Id ?? string.Empty;
        string bucket = BucketId;
        if (ActivatedInstance is not null) _featureManager.DeactivateFeature(this);
        ResetLocalState();
        Save();
        _analytics.LogEvent(new LevelDashEnded
        {
            startingLevel = new RequiredParam<int>(startLevel),
            featureInstanceId = new RequiredParam<string>(instanceId),
            bucketId = new RequiredParam<string>(bucket),
            endingLevel = new RequiredParam<int>(endingLevel),
        });
        OnLevelDashEnded?.Invoke(this);
    }

    /// <summary>An older instance dropped in a merge: when the cloud says its prize was presented here, the final place waits for its popup.</summary>
    public void EndPreviousInstanceOfFeature(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        FiberCtrl.Pool.Run(FetchPreviousResult(instance.Id));
    }

    /// <summary>
    /// Routine: the reward status of the dash <paramref name="instanceId"/>; a presented one stores the place from
    /// <see cref="RankIn"/>, unless the type state already holds that dash's place (waiting or given), so a second ask
    /// gives nothing twice. <paramref name="answered"/> gets the status (<see cref="RewardStatus.Unknown"/> on a failure).
    /// </summary>
    public IEnumerator FetchPreviousResult(string instanceId, Action<RewardStatus>? answered = null)
    {
        yield return Cloud.SendGetRewardStatusRequest(instanceId, (error, status, entries, _) =>
        {
            answered?.Invoke(error is null ? status : RewardStatus.Unknown);
            if (error is not null || status != RewardStatus.Presented || entries is null) return;
            if (TypeCustomData is { } known && known.MyRankForPreviousLevelDashId == instanceId && known.MyRankForPreviousLevelDash != 0) return;
            var sorted = new List<Entry>(entries);
            SortEntries(sorted);
            int place = RankIn(sorted, GetDeviceId(), GetUserId());
            if (place < 1 || place > GetRewardsCount() || TypeCustomData is not { } data) return;
            data.MyRankForPreviousLevelDash = place;
            data.MyRankForPreviousLevelDashId = instanceId;
            Save();
        });
    }

    /// <summary>
    /// The dash this device took part in when it is no longer the activated one (another device of the player ended it,
    /// and the merge took it away before this device asked for its prize); null otherwise, and while the activated dash
    /// is due to end (its own ask goes first: one reward status request runs at a time).
    /// </summary>
    private string? DashEndedElsewhere()
    {
        string id = LocalState.FeatureInstanceId;
        return id.Length == 0 || ActivatedInstance?.Id == id || _recovering == id || ShouldEnd ? null : id;
    }

    // The dash whose prize is being asked for; one ask at a time.
    private string? _recovering;

    /// <summary>
    /// Routine: asks the cloud for the prize of <paramref name="instanceId"/>, a dash another device of the player ended
    /// first. The cloud presents a prize only to the device that took part (again after a lost answer), so the place then
    /// waits for the earlier dash's popup, given once. Once the cloud gave its final word (presented, presented elsewhere
    /// or no entry) the local state of that dash goes; on a failure or while the dash still runs it stays, to be asked
    /// for again at the next sync point.
    /// </summary>
    public IEnumerator RecoverPrizeOfDashEndedElsewhere(string instanceId)
    {
        _recovering = instanceId;
        var status = RewardStatus.Unknown;
        yield return FetchPreviousResult(instanceId, answer => status = answer);
        _recovering = null;
        if (status is RewardStatus.Presented or RewardStatus.PreviouslyPresented or RewardStatus.NoValidEntry && LocalState.FeatureInstanceId == instanceId) ResetLocalState();
    }

    /// <summary>Routine: the activated instance's reward status; on success the entries and users are stored and the status kept.</summary>
    public IEnumerator TryToSendGetRewardStatus(Action<int?>? callback = null)
    {
        if (ActivatedInstance is not { } instance) yield break;
        yield return Cloud.SendGetRewardStatusRequest(instance.Id, (error, status, entries, users) =>
        {
            if (error is null)
            {
                UpdateLocalPersistableState(entries, users, null);
                if (CustomInstanceData is { } data) data.ReceivedRewardStatus = (int)status;
                Save();
            }
            callback?.Invoke(error);
        });
    }

    /// <summary>Starts the status sync on the sync fiber, ending one that still runs. <paramref name="callback"/> gets what to show; its routine runs to its end on that fiber.</summary>
    public void SyncStatus(Func<SyncResultView, int, IEnumerator>? callback)
    {
        _syncFiber.Terminate();
        _syncFiber.Start(Sync(callback));
    }

    /// <summary>Routine: waits one frame at a time until the sync fiber has ended.</summary>
    public IEnumerator WaitForSyncingEnd()
    {
        while (!_syncFiber.IsTerminated) yield return null;
    }

    private IEnumerator Sync(Func<SyncResultView, int, IEnumerator>? callback)
    {
        var go = new bool[1];
        // The countdown's stabilised clock may still show time left when the server's says the end has come:
        // the end wins, or the end flow would sync to the leaderboard again and again.
        if (IsActive && !ShouldEnd)
        {
            int code = 0;
            yield return SubmitScore(error => code = error ?? 0);
            yield return HandleError(code, callback, go);
            if (!go[0]) yield break;
            code = 0;
            yield return SendGetStatusRequest(error => code = error is null ? 0 : (int)ReturnCode.ClientConnectionError);
            yield return HandleError(code, callback, go);
            if (!go[0]) yield break;
            if (callback is not null) yield return callback(SyncResultView.Leaderboard, (int)ReturnCode.NoError);
            yield break;
        }
        if (!ShouldEnd || CustomInstanceData is not { } data)
        {
            // Nothing to send: the caller's loading view closes on the board as it stands.
            if (callback is not null) yield return callback(SyncResultView.Leaderboard, (int)ReturnCode.NoError);
            yield break;
        }
        if (!data.IsReceivedValidResultResponse)
        {
            int code = 0;
            yield return TryToSendGetRewardStatus(error => code = error ?? 0);
            yield return HandleError(code, callback, go);
            if (!go[0]) yield break;
        }
        if (callback is not null) yield return callback(SyncResultView.Results, (int)ReturnCode.NoError);
    }

    /// <summary>-8 refreshes the feature lists (the code becomes 0 when that worked, -10000 otherwise); any other error goes to the callback and ends the sync (<paramref name="go"/> false).</summary>
    private IEnumerator HandleError(int code, Func<SyncResultView, int, IEnumerator>? callback, bool[] go)
    {
        go[0] = false;
        if (code == (int)ReturnCode.NotLatestVersion)
        {
            bool refreshed = false;
            yield return _featureLists.Refresh(ok => refreshed = ok);
            code = refreshed ? 0 : (int)ReturnCode.ClientConnectionError;
        }
        if (code == 0)
        {
            go[0] = true;
            yield break;
        }
        if (callback is not null) yield return callback(SyncResultView.Error, code);
    }

    private string BucketId => LocalState.Entry.TournamentId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
