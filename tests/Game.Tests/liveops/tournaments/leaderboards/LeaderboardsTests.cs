/*
 * Tests how level scores are stored locally, merged into the cached cloud scores and submitted to
 * the cloud. The leaderboards hand their routines to _started, where they wait until RunStarted
 * steps them, so a test can check what holds before a request goes out and what its answer
 * changes. A test scripts the answers before it steps the routines that ask for them. The slots,
 * account and scripted requests outlive the leaderboards object, so Dispose followed by New acts
 * as a restart over the same stored data.
 */
using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Liveops.Prerequisites;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.PuzzleCloud;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Leaderboards;

/// <summary>The main levels' leaderboards over memory slots and a request factory whose answers the tests script.</summary>
public sealed class LeaderboardsTests : IDisposable
{
    /// <summary>
    /// These names are compared with the recorded requests and select the scripted answer, so they
    /// have to be the factory's method names; nameof keeps them in step with a rename.
    /// </summary>
    private const string Submit = nameof(IRequestFactory.CreateLeaderboardsSubmitRequest);
    private const string Get = nameof(IRequestFactory.CreateLeaderboardsGetRequest);

    private readonly MemorySlot _local = new();
    private readonly MemorySlot _cloud = new();
    private readonly Account _account = new() { User = new CloudUser { CloudId = "me" } };
    private readonly List<IEnumerator> _started = [];
    /// <summary>
    /// Two sides of one fake: the leaderboards get Factory, while the tests set answers and read
    /// the sent requests through Script.
    /// </summary>
    private (IRequestFactory Factory, ScriptedRequestFactory Script) _requests = ScriptedRequestFactory.Create();
    private CorvaneModules.PuzzleCloud.Leaderboards _boards;
    private int _changes;

    public LeaderboardsTests() => _boards = New();

    public void Dispose() => _boards.Dispose();

    private CorvaneModules.PuzzleCloud.Leaderboards New()
    {
        var boards = new CorvaneModules.PuzzleCloud.Leaderboards(_account, _requests.Factory, _local, _cloud, _started.Add);
        // Subscribes for each new instance, so _changes goes on counting across a restart; a test
        // that needs a fresh count sets it to 0.
        boards.CachedCloudScoresChanged += () => _changes++;
        return boards;
    }

    /// <summary>Steps every routine the leaderboards started, and what those start, a frame at a time as the fiber pool does.</summary>
    private void RunStarted()
    {
        var running = new List<Fiber>();
        // The frame limit keeps a routine that never ends from hanging the run. Reaching it raises
        // no failure here, so the caller's own checks must show that the work was done.
        for (int frame = 0; frame < 1000 && (running.Count > 0 || _started.Count > 0); frame++)
        {
            running.AddRange(_started.Select(r => new Fiber(r, FiberBucket.Manual)));
            // AddRange has already turned the waiting routines into fibers, so clearing loses
            // none. Routines started during the step below land in this list and join on the next
            // frame.
            _started.Clear();
            // The predicate does the work: it steps each fiber once and removes those that have
            // ended. New routines go to _started, so the list being walked is not changed.
            running.RemoveAll(f => !f.Step());
        }
    }

    /// <summary>
    /// A negative code comes without a body. The body's level 4 and score 0 are the same whatever
    /// was sent, while tests on levels 1, 3, 5 and 9 still expect their own score to be marked.
    /// </summary>
    private void AnswerSubmits(int code = 0) =>
        _requests.Script.Replace(Submit, code, code >= 0 ? new LeaderboardSubmitResult { Score = new LeaderboardScoreDTO { Score = 0, UserId = "me", Leaderboard = 4 } } : null);

    /// <summary>
    /// The answer is keyed by the level number as text, written with the invariant culture, and
    /// keeps the scores in the order given.
    /// </summary>
    private static LeaderboardsGetResult Board(int level, params (string User, int Score)[] scores) => new()
    {
        Scores = new() { [level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = [.. scores.Select(s => new LeaderboardScoreDTO { Score = s.Score, UserId = s.User, Leaderboard = level })] },
    };

    /// <summary>
    /// A missing list reads as "none", which keeps it apart from an empty one.
    /// </summary>
    private static string Scores(IReadOnlyList<CloudScore>? list) => list is null ? "none" : string.Join(" ", list.Select(s => s.UserId + ":" + s.Score));

    /// <summary>
    /// Counts over the whole test, restarts included, and leaves out the requests that fetch
    /// scores.
    /// </summary>
    private int SubmitsSent => _requests.Script.Sent.Count(s => s.Method == Submit);

    [Fact]
    public void AFirstScoreIsRecordedCachedAsMineAndThenMarkedSubmitted()
    {
        AnswerSubmits();
        _boards.SubmitScore(1200, 4);

        // Checked before RunStarted: the score is stored and cached as mine before any request is
        // sent, so it does not depend on the cloud's answer.
        Assert.Equal("""{"4":{"l":4,"s":1200,"v":0,"sc":false}}""", _local.Text);
        Assert.Equal("me:1200", Scores(_boards.GetCachedCloudScores(4)));
        Assert.Equal(1, _changes);
        RunStarted();
        var sent = (LeaderboardSubmitParameters)_requests.Script.Sent.Single().Body;
        Assert.Equal((1200, 4), (sent.Score!.Score, sent.Score.Leaderboard));
        Assert.True(_boards.GetLocalScore(4)!.SubmittedToCloud);

        // A lower score later changes nothing and sends nothing.
        _boards.SubmitScore(900, 4);
        RunStarted();
        Assert.Equal(1, SubmitsSent);
        Assert.Equal(1200, _boards.GetBestScore(4));
    }

    [Fact]
    public void AHigherCachedScoreOfMineKeepsBothTheLocalBestAndTheCache()
    {
        AnswerSubmits();
        _boards.SubmitScore(1000, 2);
        RunStarted();
        _requests.Script.Answer(Get, 0, Board(2, ("me", 1500), ("friend", 1400)));
        new Fiber(_boards.UpdateCachedCloudScoresCr(2), FiberBucket.Manual).StepUntilTerminated(100);

        // 1300 beats the local 1000 but not the cached 1500 of the same user, so it is dropped and
        // the local entry stays at 1000. The best score is then the larger of the two sources,
        // 1500.
        _boards.SubmitScore(1300, 2);
        Assert.Equal(1000, _boards.GetLocalScore(2)!.Score);
        Assert.Equal("me:1500 friend:1400", Scores(_boards.GetCachedCloudScores(2)));
        Assert.Equal(1500, _boards.GetBestScore(2));
    }

    [Fact]
    public void ARefreshWithoutMyUnsubmittedBestAddsItSortedAndAnswersPlacesAndFriends()
    {
        // The submission's answer is lost: the best stays unsubmitted.
        AnswerSubmits(-10000);
        _boards.SubmitScore(1300, 7);
        RunStarted();
        Assert.False(_boards.GetLocalScore(7)!.SubmittedToCloud);

        // The cloud's list has no entry for "me", so the refresh must insert the waiting 1300
        // between 1500 and 900, which makes it third.
        _requests.Script.Answer(Get, 0, Board(7, ("ann", 2000), ("bob", 1500), ("cy", 900)));
        new Fiber(_boards.UpdateCachedCloudScoresCr(7), FiberBucket.Manual).StepUntilTerminated(100);
        Assert.Equal("ann:2000 bob:1500 me:1300 cy:900", Scores(_boards.GetCachedCloudScores(7)));
        Assert.Equal(3, _boards.GetPlacement(7));
        // The best score above mine that is not mine.
        Assert.Equal("ann", _boards.GetFirstFriendScoreBetterThan(1300, 7)?.UserId);
        // Better means strictly higher: the top score of 2000 does not beat 2000.
        Assert.Null(_boards.GetFirstFriendScoreBetterThan(2000, 7));
        Assert.Equal(-1, _boards.GetPlacement(8));
        // A level that was never played or fetched still counts as one score, although level 8,
        // equally unknown, has no placement and gives -1.
        Assert.Equal(1, _boards.GetNumberOfScores(123));
    }

    /// <summary>What one submission run sends and marks, by the cloud's answer.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-7, true)]
    [InlineData(-1, true)]
    [InlineData(-10000, false)]
    public void OnlyASubmissionThatGotNoAnswerIsKeptForTheNextRun(int code, bool marked)
    {
        AnswerSubmits(code);
        _boards.SubmitScore(500, 1);
        _boards.SubmitScore(600, 3);
        RunStarted();
        // Each score is tried once a run, however many runs were asked for.
        Assert.Equal(2, SubmitsSent);
        // An error code such as -7 or -1 is still an answer and marks the score as submitted, so
        // it is not sent forever. Only -10000 leaves it waiting.
        Assert.Equal(marked, _boards.GetLocalScore(1)!.SubmittedToCloud);
        Assert.Equal(marked, _boards.GetLocalScore(3)!.SubmittedToCloud);

        // The next boot sends what was kept, and only that.
        AnswerSubmits();
        _boards.Dispose();
        _boards = New();
        _boards.OnBootCompleted();
        RunStarted();
        // The count includes the first run: marked scores add nothing and leave it at 2, while two
        // kept scores are sent again, 2 + 2 = 4.
        Assert.Equal(marked ? 2 : 4, SubmitsSent);
        Assert.True(_boards.GetLocalScore(1)!.SubmittedToCloud);
    }

    [Fact]
    public void SigningOutEmptiesTheCacheOnceAndSigningInSendsWhatWaits()
    {
        AnswerSubmits(-10000);
        _boards.SubmitScore(800, 5);
        RunStarted();
        // The submission above has already raised the event, so the count is cleared to measure
        // the sign-out alone.
        _changes = 0;

        _account.User = null;
        _account.RaiseUserChanged();
        Assert.Equal(1, _changes);
        Assert.Equal("none", Scores(_boards.GetCachedCloudScores(5)));
        Assert.Equal(string.Empty, _cloud.Text);
        // Without a user nothing is sent.
        _boards.SubmitScore(900, 5);
        RunStarted();
        // The one request is the earlier 800; the 900 is stored without a user but waits.
        Assert.Equal(1, SubmitsSent);

        AnswerSubmits();
        // The user has to be set before the event is raised, because RaiseUserChanged passes on
        // the current User.
        _account.User = new CloudUser { CloudId = "me" };
        _account.RaiseUserChanged();
        RunStarted();
        // The waiting entry holds the newest best, so signing in sends 900 and not the 800 whose
        // answer was lost.
        Assert.Equal(900, ((LeaderboardSubmitParameters)_requests.Script.Sent.Last().Body).Score!.Score);
        Assert.True(_boards.GetLocalScore(5)!.SubmittedToCloud);
    }

    [Fact]
    public void BothStoresSurviveARestartAndABrokenStoreReadsEmpty()
    {
        AnswerSubmits();
        _boards.SubmitScore(1200, 4);
        RunStarted();
        _boards.Dispose();
        _boards = New();
        Assert.Equal(1200, _boards.GetBestScore(4));
        Assert.Equal("me:1200", Scores(_boards.GetCachedCloudScores(4)));
        Assert.True(_boards.GetLocalScore(4)!.SubmittedToCloud);

        // One store is cut off in mid-array and the other is not JSON at all. Both must read as
        // having no scores, so that a damaged store does not stop the leaderboards from being
        // built.
        _local.Text = "{\"4\": [1, 2";
        _cloud.Text = "not json";
        _boards.Dispose();
        _boards = New();
        Assert.Null(_boards.GetLocalScore(4));
        Assert.Null(_boards.GetCachedCloudScores(4));
    }

    [Fact]
    public void AVideoIdOnTheBestScoreMarksItForSendingAgain()
    {
        AnswerSubmits();
        _boards.SubmitScore(700, 9);
        RunStarted();
        // 650 is not the best score of 700, so its video id is ignored. The same call with 700
        // stores the id and clears the submitted mark, which brings the second request.
        _boards.SubmitVideoIdForScore(650, 9, 3);
        Assert.Equal(0, _boards.GetLocalScore(9)!.VideoId);
        _boards.SubmitVideoIdForScore(700, 9, 3);
        Assert.Equal(3, _boards.GetLocalScore(9)!.VideoId);
        RunStarted();
        Assert.Equal(2, SubmitsSent);
        Assert.True(_boards.GetLocalScore(9)!.SubmittedToCloud);
    }

    private sealed class Account : IAccount
    {
        /// <summary>
        /// Holds the handlers that UserChanged adds and removes, so that RaiseUserChanged can call
        /// them; with no subscriber it does nothing.
        /// </summary>
        public event Action<CloudUser?>? UserChangedHandlers;

        public event Action<CloudUser?> UserChanged
        {
            add => UserChangedHandlers += value;
            remove => UserChangedHandlers -= value;
        }

        public event Action FriendsAndSettingsSynced = static () => { };

        public event Action LoggedIn = static () => { };

        public event Action LoggedOut = static () => { };

        /// <summary>
        /// Setting this tells nobody. It changes what the account's queries answer at once, but the
        /// leaderboards hear of it only through RaiseUserChanged.
        /// </summary>
        public CloudUser? User { get; set; }

        public bool IsUserLoggedIn => User is not null;

        public bool HasValidCloudUser() => User is not null;

        public CloudUser? GetCloudUser() => User;

        public CloudDevice? GetCloudDevice() => new() { CloudId = "device-me" };

        public void RaiseUserChanged() => UserChangedHandlers?.Invoke(User);

        /// <summary>
        /// Being an iterator, it raises its events on the first step and not when it is called, and
        /// then ends.
        /// </summary>
        public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
        {
            FriendsAndSettingsSynced();
            LoggedIn();
            LoggedOut();
            yield break;
        }
    }
}
