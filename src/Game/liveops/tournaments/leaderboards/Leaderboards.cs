/*
 * Keeps two tables by level index, the player's local bests and the last downloaded cloud lists,
 * loads both in the constructor and writes each back whole after a change. SubmitScore puts an
 * improvement into the cloud list first, then into the local table, and starts
 * SubmitLocalScoresCr, which works through the unsent records one request at a time.
 * UpdateCachedCloudScoresCr replaces whole lists with the cloud's and lays a still unsent local
 * score over them, so a refresh does not hide it. The getters read the tables and send nothing.
 * MyUserId decides whether cloud data counts as the player's and whether requests go out;
 * OnUserChanged and OnBootCompleted start the submissions that had to wait.
 */
using System.Collections;
using System.Globalization;
using CorvaneModules.Accounts;
using AmberLume;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using CorvaneModules.FibersModule;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.PuzzleCloud;

/// <summary>
/// The main levels' cloud leaderboards: the best local score per level ("LeaderboardManagerLocalScores") and the cloud's
/// scores per level as last downloaded ("LeaderboardManagerCachedCloudScores"), both signed preference objects keyed by
/// the level index in decimal. An improved score is recorded in both and submitted; one submission runs at a time and
/// picks up every unsubmitted score. A submission that never reached the cloud (no answer) stays unsubmitted for the
/// next run (a new score, a user change, the next boot); one the cloud answered, even with a refusal, is marked sent.
/// Main thread only; the routines run on fibers.
/// </summary>
public sealed class Leaderboards : ILeaderboards, IDisposable
{
    /// <summary>
    /// Both constants name stored slots, so a changed value would leave tables saved under the old
    /// name unread.
    /// </summary>
    public const string LocalScoresKey = "LeaderboardManagerLocalScores";
    public const string CachedCloudScoresKey = "LeaderboardManagerCachedCloudScores";

    private readonly IAccount _account;
    private readonly IRequestFactory _requests;
    private readonly ILocalStorageString _localStore;
    private readonly ILocalStorageString _cloudStore;
    /// <summary>
    /// Starts a routine without waiting for it; callers here go on at once and get no result back.
    /// </summary>
    private readonly Action<IEnumerator> _runOnPool;
    private Dictionary<int, LocalScore> _local;
    private Dictionary<int, List<CloudScore>> _cloud;
    /// <summary>
    /// True from the first step of a submission run until its finally block; further runs end at
    /// once meanwhile.
    /// </summary>
    private bool _submitting;
    private bool _booted;

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check even without subscribers.
    /// </summary>
    public event Action CachedCloudScoresChanged = static () => { };

    public Leaderboards(IAccount account, IRequestFactory requestFactory)
        : this(account, requestFactory, new PlayerPrefsSignedString(string.Empty, LocalScoresKey), new PlayerPrefsSignedString(string.Empty, CachedCloudScoresKey),
            static routine => FiberCtrl.Pool.Run(routine))
    {
    }

    /// <summary>The leaderboards over the given slots; <paramref name="runOnPool"/> starts a routine of its own (the fiber pool in the game).</summary>
    public Leaderboards(IAccount account, IRequestFactory requestFactory, ILocalStorageString localScores, ILocalStorageString cachedCloudScores, Action<IEnumerator> runOnPool)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _requests = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _localStore = localScores ?? throw new ArgumentNullException(nameof(localScores));
        _cloudStore = cachedCloudScores ?? throw new ArgumentNullException(nameof(cachedCloudScores));
        _runOnPool = runOnPool ?? throw new ArgumentNullException(nameof(runOnPool));
        // ToDictionary runs the deferred query that Load returns and gives this instance a table
        // of its own to change.
        _local = Load<LocalScore>(_localStore).ToDictionary(p => p.Key, p => p.Value);
        _cloud = Load<List<CloudScore>>(_cloudStore).ToDictionary(p => p.Key, p => p.Value);
        _account.UserChanged += OnUserChanged;
    }

    /// <summary>
    /// Ends the subscription, so the account no longer holds this object through it; a submission
    /// already running is not stopped here.
    /// </summary>
    public void Dispose() => _account.UserChanged -= OnUserChanged;

    /// <summary>
    /// Asked afresh at each use, because the user can change while a routine waits for its request.
    /// Null means no valid cloud user, and then no score counts as the player's own.
    /// </summary>
    private string? MyUserId => _account.HasValidCloudUser() ? _account.GetCloudUser()?.CloudId : null;

    public LocalScore? GetLocalScore(int level) => _local.GetValueOrDefault(level);

    public bool IsOwnScore(CloudScore score) => score is not null && MyUserId is { } me && score.UserId == me;

    public int GetBestScore(int level)
    {
        int local = _local.TryGetValue(level, out var score) ? score.Score : 0;
        // The cloud entry can be the higher one, because SubmitScore leaves the local record alone
        // when the cached score is already as good. With local 500 and cached 900 the result is
        // 900.
        return MyCloudScore(level) is { } mine ? Math.Max(local, mine.Score) : local;
    }

    public IReadOnlyList<CloudScore>? GetCachedCloudScores(int level) => _cloud.GetValueOrDefault(level);

    /// <summary>
    /// Takes the first match from the top of the list, not the nearest one above the score: with
    /// friends at 900, 700 and 500, a score of 600 yields 900. Without a valid cloud user no entry
    /// is skipped as own.
    /// </summary>
    public CloudScore? GetFirstFriendScoreBetterThan(int score, int level) =>
        _cloud.TryGetValue(level, out var list) ? list.FirstOrDefault(s => s.Score > score && !IsOwnScore(s)) : null;

    public int GetNumberOfScores(int level) => MyUserId is null ? _local.Count : Math.Max(_local.Count, _cloud.Count);

    public int GetPlacement(int level)
    {
        if (!_cloud.TryGetValue(level, out var list)) return -1;
        // Relies on the list being ordered highest first: an own score at index 2 is place 3.
        // Without a valid cloud user IsOwnScore matches nothing and the result is -1.
        int index = list.FindIndex(IsOwnScore);
        return index < 0 ? -1 : index + 1;
    }

    public void SubmitScore(int score, int level)
    {
        if (!_local.TryGetValue(level, out var local)) _local[level] = local = new LocalScore { Leaderboard = level };
        // A new record starts at 0, so a first score of 0 or less ends here too, and an equal
        // score is not sent again.
        if (local.Score >= score) return;
        if (MyUserId is { } me)
        {
            var mine = MyCloudScore(level);
            // Leaves before either table is given the score: with a cached 900 and a local 500, a
            // new 700 changes neither.
            if (mine is not null && mine.Score >= score) return;
            if (mine is not null)
            {
                mine.Score = score;
                // The old id belonged to the score just replaced.
                mine.VideoId = 0;
            }
            else
            {
                if (!_cloud.TryGetValue(level, out var list)) _cloud[level] = list = [];
                list.Add(new CloudScore { Leaderboard = level, Score = score, UserId = me });
            }
            // GetPlacement and GetFirstFriendScoreBetterThan read meaning from position, so the
            // order must be restored before the save raises the event.
            SortHighestFirst(_cloud[level]);
            SaveCloudScores();
        }
        local.Score = score;
        // The flag speaks for the current score only; left true, the submission would pass over
        // the new one. Record and flag are saved before the routine starts, so the score outlasts
        // a run that fails.
        local.SubmittedToCloud = false;
        SaveLocalScores();
        if (MyUserId is not null) _runOnPool(SubmitLocalScoresCr());
    }

    public void SubmitVideoIdForScore(int score, int level, int videoId)
    {
        if (!_local.TryGetValue(level, out var local)) return;
        // The id is taken only for the exact local best, and not when the cached cloud score is
        // higher, so an id for an older or lower score is dropped.
        if (score == local.Score && local.Leaderboard == level && (MyCloudScore(level) is not { } mine || mine.Score <= score))
        {
            local.VideoId = videoId;
            local.SubmittedToCloud = false;
            SaveLocalScores();
        }
        if (MyUserId is not null) _runOnPool(SubmitLocalScoresCr());
    }

    /// <summary>
    /// Sends each unsubmitted score once in this run. The cloud's answer marks it sent (a refusal too); a request that
    /// got no answer leaves it for the next run.
    /// </summary>
    public IEnumerator SubmitLocalScoresCr()
    {
        // An iterator's body starts with its first step, not with the call, so this test happens
        // when the fiber first runs it. A run turned away here loses nothing, since its score
        // stays unsent in the table.
        if (_submitting) yield break;
        _submitting = true;
        try
        {
            // Levels already sent in this run. Without it, a score that got no answer would be
            // picked again at once and the loop would not end while the connection is down.
            var tried = new HashSet<int>();
            while (MyUserId is not null)
            {
                // Searches the table anew each round, because scores may be added during the wait
                // below; an enumerator held across the yield would fail after such a change.
                var next = _local.Values.FirstOrDefault(s => !s.SubmittedToCloud && !tried.Contains(s.Leaderboard));
                if (next is null) yield break;
                tried.Add(next.Leaderboard);
                // Remembers the value that goes out, because SubmitScore can raise the same record
                // while the request runs.
                int sent = next.Score;
                var request = _requests.CreateLeaderboardsSubmitRequest(
                    new LeaderboardSubmitParameters { Score = new LeaderboardSubmitDTO { Score = sent, Leaderboard = next.Leaderboard } }, RequestPriority.Default);
                yield return request.Execute();
                var response = request.GetResponse();
                if (response is not null && response.WasSuccessful() && response.GetResult()?.Score is { } answered)
                {
                    var mine = _cloud.GetValueOrDefault(answered.Leaderboard)?.FirstOrDefault(s => s.UserId == answered.UserId);
                    // Only raises the cached entry, so an answer lower than what is already shown
                    // does not take it back.
                    if (mine is not null && mine.Score < answered.Score)
                    {
                        mine.Score = answered.Score;
                        SaveCloudScores();
                    }
                }
                else if (IsUnanswered(response))
                {
                    Log.Info(LogCategory.Instance, () => "Leaderboard " + next.Leaderboard.ToString(CultureInfo.InvariantCulture) + ": the score did not reach the cloud; kept for the next submission.");
                    // Skips the marking below. A refusal enters neither branch and does reach it.
                    continue;
                }
                // If 500 was sent and the player reached 800 during the wait, the 800 has not gone
                // out, so the record stays unsent for a later run.
                if (next.Score == sent && _local.TryGetValue(next.Leaderboard, out var still) && ReferenceEquals(still, next))
                {
                    next.SubmittedToCloud = true;
                    SaveLocalScores();
                }
            }
        }
        finally
        {
            // Also runs when a step throws or the iterator is disposed midway; a flag left true
            // would block later submissions.
            _submitting = false;
        }
    }

    public IEnumerator UpdateCachedCloudScoresCr(int level)
    {
        if (MyUserId is null) yield break;
        var request = _requests.CreateLeaderboardsGetRequest(new LeaderboardsGetParameters { Leaderboard = level }, RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse();
        if (response is null || !response.WasSuccessful() || response.GetResult() is not { } result) yield break;
        foreach (var (key, items) in result.Scores ?? [])
        {
            // A key that is not a whole number is skipped, and the other levels are still taken
            // over.
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int board)) continue;
            var list = (items ?? []).Where(i => i is not null).Select(i => new CloudScore { Leaderboard = board, Score = i.Score, UserId = i.UserId }).ToList();
            // Replaces this level's list whole; levels absent from the answer keep theirs. The
            // corrections below change this same list, so they land in the cache.
            _cloud[board] = list;
            // Only an unsent local score may override the download. With 700 from the cloud and an
            // unsent 900, the entry becomes 900; once marked sent, the cloud's value stands.
            if (_local.TryGetValue(board, out var local) && !local.SubmittedToCloud && MyUserId is { } me)
            {
                var mine = list.FirstOrDefault(s => s.UserId == me);
                if (mine is null)
                {
                    list.Add(new CloudScore { Leaderboard = board, Score = local.Score, UserId = me });
                    SortHighestFirst(list);
                }
                else if (mine.Score < local.Score)
                {
                    mine.Score = local.Score;
                    SortHighestFirst(list);
                }
            }
        }
        // One save and one event for the whole answer, after the corrections, so listeners do not
        // see half-updated lists.
        SaveCloudScores();
    }

    private void OnUserChanged(CloudUser? user)
    {
        if (_account.HasValidCloudUser())
        {
            _runOnPool(SubmitLocalScoresCr());
            return;
        }
        // Without a valid user the cached cloud lists are dropped, since they belong to the user
        // who left. The local records and their sent flags stay, and unsent ones go out when a
        // valid user appears.
        _cloudStore.Save(string.Empty);
        _cloud = Load<List<CloudScore>>(_cloudStore).ToDictionary(p => p.Key, p => p.Value);
        CachedCloudScoresChanged();
    }

    /// <summary>Sends what waits once the boot is done (a score kept after a lost answer); called once.</summary>
    public void OnBootCompleted()
    {
        if (_booted) return;
        // Set even when nothing is sent; if no user is valid yet, OnUserChanged starts the
        // submission later.
        _booted = true;
        if (MyUserId is not null && _local.Values.Any(s => !s.SubmittedToCloud)) _runOnPool(SubmitLocalScoresCr());
    }

    /// <summary>No answer came back at all: the request may never have reached the cloud.</summary>
    private static bool IsUnanswered(ICloudResponse? response) =>
        response is null || response.GetReturnCode() == (int)ReturnCode.ClientConnectionError;

    private CloudScore? MyCloudScore(int level) =>
        MyUserId is { } me && _cloud.TryGetValue(level, out var list) ? list.FirstOrDefault(s => s.UserId == me) : null;

    /// <summary>
    /// Comparing b with a gives descending order. List.Sort is not stable, so equal scores may swap
    /// places, and a placement among ties with them.
    /// </summary>
    private static void SortHighestFirst(List<CloudScore> list) => list.Sort(static (a, b) => b.Score.CompareTo(a.Score));

    private void SaveLocalScores() => _localStore.Save(JsonSerializer.Encode(Keyed(_local)));

    private void SaveCloudScores()
    {
        _cloudStore.Save(JsonSerializer.Encode(Keyed(_cloud)));
        CachedCloudScoresChanged();
    }

    /// <summary>
    /// Turns the level numbers into text keys with the invariant culture, the form Load parses
    /// back.
    /// </summary>
    private static Dictionary<string, T> Keyed<T>(Dictionary<int, T> table) =>
        table.ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => p.Value);

    /// <summary>The stored object by level; empty when absent, unsigned or unreadable.</summary>
    private static IEnumerable<KeyValuePair<int, T>> Load<T>(ILocalStorageString store) where T : class
    {
        string text = store.Load();
        if (text.Length == 0) return [];
        Dictionary<string, T>? table = null;
        try
        {
            table = JsonSerializer.Decode<Dictionary<string, T>>(text);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or InvalidOperationException)
        {
            Log.Warning(LogCategory.Instance, () => $"The stored '{store}' does not read ({e.GetType().Name}); it reads as empty.");
        }
        // Entries with a null value or a key that is no number are dropped one by one, so the rest
        // of the table survives. The filter runs before the parse, which therefore meets only text
        // that already passed the same rules.
        return (table ?? []).Where(p => p.Value is not null && int.TryParse(p.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            .Select(p => KeyValuePair.Create(int.Parse(p.Key, CultureInfo.InvariantCulture), p.Value));
    }

    /// <summary>The log category of the leaderboards.</summary>
    public sealed class LogCategory : ILogCategory
    {
        public static readonly LogCategory Instance = new();

        public string CategoryName => "Leaderboards";
    }
}
