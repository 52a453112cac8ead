/*
 * Keeps the cloud's last answer about the ranked tournament in one state object and derives ids,
 * phase, times and score rows from it on demand. Status, join, submit and refresh run as
 * coroutines: each sends a request, and a successful answer replaces the whole state, is saved,
 * rebuilds the ranking and then raises the update event. The constructor restores the saved state,
 * so the properties work before any request. Update picks between a plain refresh and the request
 * for the final result, depending on whether the tournament has ended, while EndedChecker polls
 * separately for the moment it ends.
 */
using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Tournaments;
using CorvaneModules.UserSettings;
using PresentResult = CorvaneModules.CorvaneCloud.Api.TournamentPresentResult.PresentResultEnum;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.Tournament;

/// <summary>
/// The ranked tournament's cloud client: the last answer as a <see cref="TournamentState"/> (kept under
/// "TournamentCloudManagerState"), the leaderboards built from it, and the status, join, submit, get and
/// present requests. Times count from the server's clock it is given, so a device clock set
/// forward ends nothing early; the rank comes from the id ranges. Main thread.
/// </summary>
public sealed class TournamentCloud : ITournamentCloud
{
    public const string StateKey = "TournamentCloudManagerState";
    public const string AlreadyJoinedError = "User already in a tournament - unable to join another tournament until current one is cleared";

    private readonly IAccount _account;
    private readonly IRequestFactory _requests;
    private readonly ILocalStorageString _storage;
    private readonly Func<DateTime> _utcNow;
    private TournamentState? _state;
    private readonly TournamentRanking _ranking = new(null, null);
    /// <summary>
    /// Each flag keeps a second run of its own request from starting while one is under way; the
    /// two requests do not block each other.
    /// </summary>
    private bool _updateStateInProgress;
    private bool _updateResultInProgress;

    /// <remarks>utcNow: the server's time now (UTC).</remarks>
    public TournamentCloud(IAccount account, IRequestFactory requestFactory, ILocalStorageString storage, Func<DateTime> utcNow)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _requests = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        // The ranking is built from the loaded state straight away, without raising the update
        // event, since nobody can have subscribed yet.
        _state = Load(storage.Load());
        UpdateSortedScores();
    }

    /// <summary>The stored state; a new empty one for empty text or text that does not read as a state.</summary>
    private static TournamentState Load(string stored)
    {
        if (string.IsNullOrEmpty(stored)) return new TournamentState();
        try
        {
            return JsonSerializer.Decode<TournamentState>(stored) ?? new TournamentState();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or InvalidCastException or ArgumentException or OverflowException)
        {
            // Unreadable text counts as having no tournament, so a damaged save does not stop
            // construction; exception types outside the filter still propagate.
            return new TournamentState();
        }
    }

    public event Action TournamentEndedEvent = static () => { };

    public event Action TournamentStateUpdatedEvent = static () => { };

    /// <summary>The state as last stored; null after <see cref="Reset"/>.</summary>
    public TournamentState? State => _state;

    /// <summary>
    /// A known period is enough here, while Joined also needs a tournament id: period 12 with
    /// tournament 0 is valid but not joined.
    /// </summary>
    private bool Valid => _state is { PeriodId: >= 1 };

    private bool Joined => _state is { PeriodId: > 0, TournamentId: > 0 };

    private DateTime Now => _utcNow();

    public TournamentRank GetJoinedRank => Joined ? TournamentState.RankOf(_state!.TournamentId) : TournamentRank.None;

    /// <summary>
    /// EndsInSeconds is the figure from the answer and does not count down. An answer with 40
    /// seconds left is therefore not ready even a minute later; it takes a new answer with less
    /// than 1. A plain refresh stores Unknown, so only the present request can make this true.
    /// </summary>
    public bool IsTournamentResultReady => Joined && _state!.EndsInSeconds < 1
        && _state.PresentResult is (int)PresentResult.Presented or (int)PresentResult.PreviouslyPresented;

    public int PeriodId => Valid ? _state!.PeriodId : -1;

    public List<TournamentScore> SortedOverallScores => _ranking.Overall;

    /// <summary>
    /// The end instant itself still counts as active, and a final result is not looked at. This is
    /// therefore not the exact opposite of TournamentEnded, which also needs only a valid period
    /// rather than a joined tournament.
    /// </summary>
    public bool TournamentActive => Joined && Now <= _state!.UtcEndTime;

    /// <summary>Past the end time, or a final result (the cloud answered "ends" 0): at whole-second clocks the two meet in the same second.</summary>
    public bool TournamentEnded => Valid && (Now > _state!.UtcEndTime || _state.IsFinalResult);

    /// <summary>
    /// Gives -1 without a valid period, but can give 0 for a valid period the player has not
    /// joined.
    /// </summary>
    public long TournamentId => Valid ? _state!.TournamentId : -1;

    public bool TournamentJoined => Joined;

    public bool TournamentOpen => Valid && Now <= _state!.UtcCloseTime;

    public bool TournamentResultPreviouslyPresented => Joined && _state!.PresentResult == (int)PresentResult.PreviouslyPresented;

    public TournamentRank TournamentType => Valid ? TournamentState.RankOf(_state!.TournamentId) : TournamentRank.None;

    /// <summary>
    /// Falling back to the current time makes a caller's "time left" come out at about zero when
    /// there is no valid state; the end time below does the same.
    /// </summary>
    public DateTime TournamentUtcCloseTime => Valid ? _state!.UtcCloseTime : Now;

    public DateTime TournamentUtcEndTime => Valid ? _state!.UtcEndTime : Now;

    public bool TournamentValid => Valid;

    private string DeviceId => _account.HasValidCloudDevice() ? _account.GetCloudDevice()?.CloudId ?? string.Empty : string.Empty;

    private string UserId => _account.HasValidCloudUser() ? _account.GetCloudUser()?.CloudId ?? string.Empty : string.Empty;

    public TournamentScore GetMyLeaderboardScore(int leaderboard) => Mine(_ranking.Levels.GetValueOrDefault(leaderboard));

    public TournamentScore GetMyOverallScore() => Mine(_ranking.Overall);

    /// <summary>
    /// Hands out the ranking's own list, not a copy, so a caller that changes it changes the
    /// ranking; an unknown leaderboard gives a new empty list.
    /// </summary>
    public List<TournamentScore> GetSortedLeaderboardScores(int leaderboard) => _ranking.Levels.TryGetValue(leaderboard, out var list) ? list : [];

    private TournamentScore Mine(List<TournamentScore>? list)
    {
        string device = DeviceId, user = UserId;
        if (list is not null)
        {
            foreach (var row in list)
            {
                if (row.IsOwnedByDeviceOrUser(device, user)) return row;
            }
        }
        var cloudUser = _account.HasValidCloudUser() ? _account.GetCloudUser() : null;
        return new TournamentScore
        {
            position = (list?.Count ?? 0) + 1, deviceId = device, userId = user,
            facebookId = cloudUser?.ExternalId ?? string.Empty, displayName = cloudUser?.DisplayName ?? string.Empty,
        };
    }

    public void Reset()
    {
        // The state stays null until the next answer, and the saved empty text loads as a new
        // empty state at the next start. No update event is raised, so callers must announce a
        // reset themselves.
        _state = null;
        _storage.Save(string.Empty);
        UpdateSortedScores();
    }

    /// <summary>
    /// The callback gets null on success and otherwise an error object. As in the other iterators,
    /// nothing runs until the first step, so even the null check throws then and not at the call.
    /// </summary>
    public IEnumerator UpdateStatus(Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Joined)
        {
            callback(AlreadyJoinedError);
            yield break;
        }
        var request = _requests.CreateTournamentStatusRequest(new NullParameters(), RequestPriority.Default);
        yield return request.Execute();
        callback(Take(request.GetResponse(), (int)PresentResult.Unknown));
    }

    public IEnumerator Join(TournamentRank type, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Joined)
        {
            callback(AlreadyJoinedError);
            yield break;
        }
        // The rank is carried over by its number, so both enums must number the ranks alike.
        var request = _requests.CreateTournamentJoinRequest(new TournamentJoinParameters { TournamentType = (TournamentJoinParameters.TournamentTypeEnum)(int)type }, RequestPriority.Default);
        yield return request.Execute();
        callback(Take(request.GetResponse(), (int)PresentResult.Unknown));
    }

    public IEnumerator SubmitScore(int leaderboard, int score, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Only a score above the stored one is sent: with 500 stored, 500 reports null at once and
        // 501 goes out. Null therefore means that nothing is left to send, not that a request was
        // made.
        if (!Joined || _state!.GetScore(leaderboard, DeviceId, UserId) >= score)
        {
            callback(null);
            yield break;
        }
        var request = _requests.CreateTournamentSubmitRequest(new TournamentSubmitParameters
        {
            PeriodId = _state.PeriodId, TournamentId = _state.TournamentId, Score = new LeaderboardSubmitDTO { Score = score, Leaderboard = leaderboard },
        }, RequestPriority.Default);
        yield return request.Execute();
        callback(Take(request.GetResponse(), (int)PresentResult.Unknown));
    }

    public IEnumerator Update()
    {
        if (!Joined) yield break;
        if (TournamentEnded)
        {
            // Once the final result is stored, further calls send nothing; until then each call
            // may ask again, which also retries a failed request.
            if (!IsTournamentResultReady) yield return UpdateResult();
        }
        else
        {
            yield return UpdateState();
        }
    }

    private IEnumerator UpdateState()
    {
        // Joined is checked again because the body starts only when the iterator is stepped, which
        // may be after a reset.
        if (_updateStateInProgress || !Joined) yield break;
        _updateStateInProgress = true;
        try
        {
            var request = _requests.CreateTournamentGetRequest(new TournamentReferenceParameters { PeriodId = _state!.PeriodId, TournamentId = _state.TournamentId }, RequestPriority.Default);
            yield return request.Execute();
            // The error is dropped on purpose of the flow: a failed refresh leaves the old state
            // in place and the next Update asks again.
            Take(request.GetResponse(), (int)PresentResult.Unknown);
        }
        finally
        {
            // Also when the fiber is cut short: the next refresh may run.
            _updateStateInProgress = false;
        }
    }

    private IEnumerator UpdateResult()
    {
        if (_updateResultInProgress || !Joined) yield break;
        _updateResultInProgress = true;
        try
        {
            var request = _requests.CreateTournamentPresentRequest(new TournamentReferenceParameters { PeriodId = _state!.PeriodId, TournamentId = _state.TournamentId }, RequestPriority.Default);
            yield return request.Execute();
            var response = request.GetResponse();
            if (response is not null && response.WasSuccessful() && response.GetResult() is { } result)
            {
                // With no valid entry there is nothing to present, so the tournament is cleared
                // and the player counts as not joined. Other outcomes are stored with the result,
                // which is what IsTournamentResultReady reads. A failed answer changes nothing.
                if (result.PresentResult == PresentResult.NoValidEntry) Reset();
                else UpdateTournamentState(result, (int)result.PresentResult);
            }
        }
        finally
        {
            // Runs on disposal too, so a coroutine stopped while waiting does not block later
            // result requests.
            _updateResultInProgress = false;
        }
    }

    /// <summary>Stores a successful answer and gives null, or gives the answer's error and keeps the state.</summary>
    private object? Take(ICloudResponseGeneric<TournamentResult>? response, int presentResult)
    {
        // The checks go from no response, to a failed one, to a success without content; each
        // returns before the state is touched.
        if (response is null) return "No answer";
        if (!response.WasSuccessful()) return response.GetErrorInfo();
        if (response.GetResult() is not { } result) return "The answer holds no tournament";
        UpdateTournamentState(result, presentResult);
        return null;
    }

    /// <summary>Replaces the state by an answer received now, stores it, rebuilds the leaderboards and raises <see cref="TournamentStateUpdatedEvent"/>.</summary>
    public void UpdateTournamentState(TournamentResult result, int presentResult)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The answer gives its end and close as seconds from now, so the time of receipt must be
        // stored beside them for the times to keep their meaning after a restart.
        var state = new TournamentState
        {
            PeriodId = result.PeriodId,
            TournamentId = result.TournamentId,
            EndsInSeconds = result.Ends,
            ClosesInSeconds = result.Closes,
            UtcReceived = Now,
            PresentResult = presentResult,
        };
        foreach (var entry in result.Entries ?? [])
        {
            if (entry is not null) state.Entries.Add(new TournamentEntry { UserId = entry.UserId, DeviceId = entry.DeviceId, Scores = entry.Scores is null ? [] : new(entry.Scores) });
        }
        foreach (var user in result.Users ?? [])
        {
            if (user is not null) state.Users.Add(new CloudUser { CloudId = user.Id, ExternalId = user.ExternalId, DisplayName = user.DisplayName });
        }
        // The event comes last so that handlers already see the new state, its saved copy and the
        // rebuilt leaderboards.
        _state = state;
        _storage.Save(JsonSerializer.Encode(state));
        UpdateSortedScores();
        TournamentStateUpdatedEvent();
    }

    private void UpdateSortedScores()
    {
        // The ids are read from the account again at each rebuild and must be set before Build,
        // which works with the ids it was last given.
        _ranking.SetLocalIds(DeviceId, UserId);
        _ranking.Build(_state);
    }

    /// <summary>
    /// Runs for the life of the process on the fiber pool: raises <see cref="TournamentEndedEvent"/> at once
    /// for an ended tournament, then at every change from not ended to ended, looking once a second.
    /// </summary>
    public IEnumerator EndedChecker(Func<IEnumerator> waitOneSecond)
    {
        ArgumentNullException.ThrowIfNull(waitOneSecond);
        // The loop reacts only to a change, so a tournament that had already ended before the
        // first look would otherwise go unreported.
        if (TournamentEnded) TournamentEndedEvent();
        while (true)
        {
            // The value is taken before the wait and compared after it: false then true raises the
            // event once, true then true stays silent. A later tournament that is seen running
            // makes it false again, so its end is raised too.
            bool ended = TournamentEnded;
            yield return waitOneSecond();
            if (!ended && TournamentEnded) TournamentEndedEvent();
        }
    }
}
