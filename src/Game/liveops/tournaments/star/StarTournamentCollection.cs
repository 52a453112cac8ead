using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.StarTournament.Cloud;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;
using ReturnCode = CorvaneModules.CorvaneCloud.RequestManagement.ReturnCode;

namespace CorvaneModules.StarTournament.Model;

/// <summary>
/// The stars waiting for the cloud, one record in protected preferences. Besides the instance's waiting count it keeps
/// the submission in flight (its id and exact count, written before it is sent, so a resend after a lost answer
/// repeats both and the service counts it once) and the waiting stars of the instance before, which go to that
/// instance before they are forgotten.
/// </summary>
public sealed class UnsubmittedStarsData
{
    [JsonSerializable("FeatureId")]
    public string? FeatureId { get; set; }

    /// <summary>Stars won in the instance and not yet accepted, the submission in flight included.</summary>
    [JsonSerializable("UnsubmittedStars")]
    public int UnsubmittedStars { get; set; }

    /// <summary>The id of the submission in flight; empty for none.</summary>
    [JsonSerializable("SubmitId")]
    public string SubmitId { get; set; } = string.Empty;

    /// <summary>The stars of the submission in flight.</summary>
    [JsonSerializable("SubmitStars")]
    public int SubmitStars { get; set; }

    /// <summary>The instance whose waiting stars are still to be sent after the instance changed; empty for none.</summary>
    [JsonSerializable("EarlierFeatureId")]
    public string EarlierFeatureId { get; set; } = string.Empty;

    [JsonSerializable("EarlierStars")]
    public int EarlierStars { get; set; }

    [JsonSerializable("EarlierSubmitId")]
    public string EarlierSubmitId { get; set; } = string.Empty;
}

/// <summary>One submission to send: the instance, the stars and the submission's id.</summary>
public readonly record struct StarSubmission(string FeatureId, int Stars, string SubmitId);

public interface IUnsubmittedStars
{
    int StarsToSubmit { get; }

    void AddStars(int stars);

    void RemoveSubmittedStars(int stars);
}

/// <summary>
/// The waiting stars over their stored record, loaded once at construction and saved on every change. When the
/// instance changes, the stars still waiting move aside to be sent to their own instance. Main thread only.
/// </summary>
public sealed class UnsubmittedStars : IUnsubmittedStars
{
    private readonly ILocalStorageObject<UnsubmittedStarsData> _storage;
    private readonly IActivation _activation;
    private readonly Func<string> _newSubmitId;
    private UnsubmittedStarsData _data;

    /// <remarks>newSubmitId: makes a fresh submission id; a new GUID's text when null.</remarks>
    public UnsubmittedStars(ILocalStorageObject<UnsubmittedStarsData> storage, IActivation activation, Func<string>? newSubmitId = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _newSubmitId = newSubmitId ?? (static () => Guid.NewGuid().ToString("N"));
        _data = _storage.Load() ?? new UnsubmittedStarsData();
    }

    /// <summary>The record as it stands (for tests and the developer).</summary>
    public UnsubmittedStarsData Data => _data;

    public int StarsToSubmit
    {
        get
        {
            EnsureCurrentInstance();
            return _data.UnsubmittedStars;
        }
    }

    public void AddStars(int stars)
    {
        EnsureCurrentInstance();
        _data.UnsubmittedStars += stars;
        _storage.Save(_data);
    }

    public void RemoveSubmittedStars(int stars)
    {
        _data.UnsubmittedStars = Math.Max(0, _data.UnsubmittedStars - stars);
        _storage.Save(_data);
    }

    /// <summary>
    /// The next submission: the earlier instance's waiting stars first, then the current instance's. A submission in
    /// flight is repeated as it was stored; a new one gets its id and count stored before it is handed out. Null when
    /// nothing waits.
    /// </summary>
    public StarSubmission? NextSubmission()
    {
        EnsureCurrentInstance();
        if (_data.EarlierFeatureId.Length > 0 && _data.EarlierStars > 0)
        {
            if (_data.EarlierSubmitId.Length == 0)
            {
                _data.EarlierSubmitId = _newSubmitId();
                _storage.Save(_data);
            }
            return new StarSubmission(_data.EarlierFeatureId, _data.EarlierStars, _data.EarlierSubmitId);
        }
        if (string.IsNullOrEmpty(_data.FeatureId)) return null;
        if (_data.SubmitId.Length == 0)
        {
            if (_data.UnsubmittedStars <= 0) return null;
            _data.SubmitId = _newSubmitId();
            _data.SubmitStars = _data.UnsubmittedStars;
            _storage.Save(_data);
        }
        return new StarSubmission(_data.FeatureId, _data.SubmitStars, _data.SubmitId);
    }

    /// <summary>The submission is settled: accepted, or refused for good; its stars no longer wait.</summary>
    public void Settled(StarSubmission submission)
    {
        if (submission.SubmitId == _data.EarlierSubmitId && submission.FeatureId == _data.EarlierFeatureId)
        {
            _data.EarlierFeatureId = string.Empty;
            _data.EarlierStars = 0;
            _data.EarlierSubmitId = string.Empty;
            _storage.Save(_data);
            return;
        }
        if (submission.SubmitId != _data.SubmitId) return;
        _data.SubmitId = string.Empty;
        _data.SubmitStars = 0;
        RemoveSubmittedStars(submission.Stars);
    }

    /// <summary>A record of another instance starts anew for this one; its waiting stars move aside to go to their own instance.</summary>
    private void EnsureCurrentInstance()
    {
        string current = _activation.GetFeatureInstanceId();
        if (current == _data.FeatureId) return;
        var earlier = _data;
        _storage.Delete();
        _data = new UnsubmittedStarsData { FeatureId = current };
        if (!string.IsNullOrEmpty(earlier.FeatureId) && earlier.UnsubmittedStars > 0)
        {
            if (earlier.EarlierStars > 0) Log.Warning(StarTournamentLog.Instance, () => $"{earlier.EarlierStars} stars of {earlier.EarlierFeatureId} were never accepted and are dropped.");
            _data.EarlierFeatureId = earlier.FeatureId!;
            _data.EarlierStars = earlier.UnsubmittedStars;
            _data.EarlierSubmitId = earlier.SubmitId.Length > 0 && earlier.SubmitStars == earlier.UnsubmittedStars ? earlier.SubmitId : string.Empty;
            _storage.Save(_data);
        }
        else if (earlier.EarlierStars > 0 && earlier.EarlierFeatureId != current)
        {
            _data.EarlierFeatureId = earlier.EarlierFeatureId;
            _data.EarlierStars = earlier.EarlierStars;
            _data.EarlierSubmitId = earlier.EarlierSubmitId;
            _storage.Save(_data);
        }
    }
}

public interface IStarCollector
{
    int LevelIndex { get; }

    LevelDifficulty LevelDifficulty { get; }

    void SetStarsAtLevelEnded(int stars, LevelDifficulty levelDifficulty);

    int GetStarsEarned();
}

/// <summary>The stars one main-level attempt adds over the level's earlier best.</summary>
public sealed class StarCollector(int levelIndex, int starsBefore, IUnsubmittedStars unsubmitted, IStarSubmitter submitter) : IStarCollector
{
    private int _earned;

    public int LevelIndex { get; } = levelIndex;

    public LevelDifficulty LevelDifficulty { get; private set; }

    public void SetStarsAtLevelEnded(int stars, LevelDifficulty levelDifficulty)
    {
        LevelDifficulty = levelDifficulty;
        int earned = stars - starsBefore;
        if (earned <= 0)
        {
            _earned = 0;
            return;
        }
        _earned = earned;
        unsubmitted.AddStars(earned);
        submitter.SubmitStars(false);
    }

    public int GetStarsEarned() => _earned;
}

public interface IStarCollectorFactory
{
    IStarCollector CreateStarCollector(int levelIndex);
}

public sealed class StarCollectorFactory(IMainProgression mainProgression, IUnsubmittedStars unsubmitted, IStarSubmitter submitter) : IStarCollectorFactory
{
    public IStarCollector CreateStarCollector(int levelIndex) => new StarCollector(levelIndex, mainProgression.GetNumberOfStarsInLevel(levelIndex), unsubmitted, submitter);
}

/// <summary>Runs one routine at a time on its own fiber; a new one ends whatever still runs there.</summary>
public interface IFiberRunner
{
    void Run(IEnumerator routine);

    void Terminate();
}

/// <summary>One update fiber: <see cref="Run"/> ends what runs on it (its exit handlers run) and steps the new routine once at once.</summary>
public sealed class FiberRunner : IFiberRunner
{
    private readonly Fiber _fiber = new(FiberBucket.Update);

    public bool IsRunning => !_fiber.IsTerminated;

    public void Run(IEnumerator routine) => _fiber.Start(routine ?? throw new ArgumentNullException(nameof(routine)));

    public void Terminate()
    {
        if (!_fiber.IsTerminated) _fiber.Terminate();
    }
}

public interface IStarSubmitter
{
    event Action SubmittingDone;

    void SubmitStars(bool interactive);
}

/// <summary>
/// Sends the waiting stars, one stored submission after another, unless a submission runs. An accepted submission
/// (or one the service refuses for good: unknown instance, bad input, result presented) no longer waits; any other
/// failure keeps it stored, id and all, for the next time. Main thread only.
/// </summary>
public sealed class StarSubmitter : IStarSubmitter
{
    private readonly IStarTournamentCloudRequestFactory _requests;
    private readonly IFiberRunner _runner;
    private readonly UnsubmittedStars _unsubmitted;
    private bool _isSubmitting;

    public StarSubmitter(IStarTournamentCloudRequestFactory requests, IFiberRunner runner, UnsubmittedStars unsubmitted)
    {
        _requests = requests ?? throw new ArgumentNullException(nameof(requests));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _unsubmitted = unsubmitted ?? throw new ArgumentNullException(nameof(unsubmitted));
    }

    public event Action SubmittingDone = static () => { };

    public bool IsSubmitting => _isSubmitting;

    public void SubmitStars(bool interactive)
    {
        if (_isSubmitting) return;
        _runner.Run(Submit(interactive));
    }

    private IEnumerator Submit(bool interactive)
    {
        if (_unsubmitted.NextSubmission() is null)
        {
            SubmittingDone();
            yield break;
        }
        yield return new Fiber.OnExit(() => _isSubmitting = false);
        _isSubmitting = true;
        // At most the two stored submissions (the earlier instance's, then this one's) go out in one run.
        for (int sent = 0; sent < 2 && _unsubmitted.NextSubmission() is { } submission; sent++)
        {
            var request = _requests.CreateSubmitStarsRequest(submission.FeatureId, submission.Stars, submission.SubmitId, interactive ? RequestPriority.Interactive : RequestPriority.Default);
            yield return request.Execute();
            int code = request.GetResponse()?.ReturnCode ?? (int)ReturnCode.ClientConnectionError;
            if (code == 0 || IsRefusedForGood(code)) _unsubmitted.Settled(submission);
            else break;
        }
        _isSubmitting = false;
        SubmittingDone();
    }

    private static bool IsRefusedForGood(int code) => code is (int)ReturnCode.NotFound or (int)ReturnCode.InvalidOrMissingDataInBody;
}

public interface ISynchronizer
{
    event Action<IStarTournamentCloudRequest> OnUpdateRequestExecuted;

    event Action SynchronizationDone;

    void Synchronize(bool interactive);
}

/// <summary>
/// Joins the player into the current instance and fetches the standings into the shared results when the instance is
/// over, or on demand. Runs non-interactively whenever the screen changes to the main map. Main thread only.
/// </summary>
public sealed class Synchronizer : ISynchronizer
{
    private readonly IActivation _activation;
    private readonly IStarTournamentCloudRequestFactory _requests;
    private readonly IResults _results;
    private readonly IFiberRunner _runner;
    private bool _isSynchronizing;

    /// <remarks>isMainMap: whether a full-screen owner is the main map's flow.</remarks>
    public Synchronizer(IActivation activation, IFullScreenManager fullScreenManager, IStarTournamentCloudRequestFactory requests, IResults results, IFiberRunner runner,
        Func<IFullScreenOwner?, bool> isMainMap)
    {
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        ArgumentNullException.ThrowIfNull(fullScreenManager);
        _requests = requests ?? throw new ArgumentNullException(nameof(requests));
        _results = results ?? throw new ArgumentNullException(nameof(results));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        ArgumentNullException.ThrowIfNull(isMainMap);
        fullScreenManager.MidChange.Register(change =>
        {
            if (isMainMap(change.NextOwner)) Synchronize(false);
            return null;
        });
    }

    public event Action<IStarTournamentCloudRequest> OnUpdateRequestExecuted = static _ => { };

    public event Action SynchronizationDone = static () => { };

    public bool IsSynchronizing => _isSynchronizing;

    /// <summary>Whether a call starts a run: an enabled feature, and no run going on unless interactive.</summary>
    public bool WouldStart(bool interactive) => _activation.IsFeatureEnabled() && (interactive || !_isSynchronizing);

    public void Synchronize(bool interactive)
    {
        if (!WouldStart(interactive)) return;
        if (interactive) _runner.Terminate();
        _runner.Run(Run(interactive));
    }

    private IEnumerator Run(bool interactive)
    {
        if (_isSynchronizing) yield break;
        yield return new Fiber.OnExit(() => _isSynchronizing = false);
        _isSynchronizing = true;
        yield return Join();
        yield return CheckForResults(interactive);
        _isSynchronizing = false;
        SynchronizationDone();
    }

    private IEnumerator Join()
    {
        if (!_activation.ShouldActivate()) yield break;
        var join = _requests.CreateJoinRequest();
        yield return join.Execute();
        if (join.IsSuccessful()) _activation.Activate();
    }

    private IEnumerator CheckForResults(bool interactive)
    {
        if (!interactive && _results.ResultsAvailable()) yield break;
        var unclaimed = _requests.CreateGetUnclaimedInstancesRequest(interactive ? RequestPriority.Interactive : RequestPriority.Default);
        yield return unclaimed.Execute();
        if (!unclaimed.IsSuccessful()) yield break;
        if (interactive || (_activation.HasActiveFeature() && _activation.ShouldDeactivate()))
        {
            var status = _requests.CreateUpdateResultsRequest(_activation.GetFeatureInstanceId());
            yield return status.Execute();
            OnUpdateRequestExecuted(status);
            if (status.IsSuccessful()) _results.SetResults(status.GetResponse()!, status.GetResponse()!.FeatureId);
            yield break;
        }
        _results.SetResults(unclaimed.GetResponse()!, unclaimed.GetResponse()!.FeatureId);
    }
}
