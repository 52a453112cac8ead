/*
 * Checks the run counting and answer handling of ReviewManagerBase without any real interface. A
 * nested subclass replaces the view routines: each takes its answer from a queue, notes itself in
 * a shared journal and ends at once. Mark drives one whole run, from the count through the views
 * to a possible submission, so a test must queue its answers and script the cloud's reply before
 * calling it. Time and app version come from fields the tests change, while counts, ask time and
 * version live in the stored preferences and so pass from one manager to the next. The clock and
 * the spinner defined here also serve the tests of the real views.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Support.UserSupport;
using AmberLume.Game.Tests.Support.Views;
using AmberLume.UserSupport;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Review;
using static CorvaneModules.UserSupport.Review.ReviewManagerBase;

namespace AmberLume.Game.Tests.Support.Review;

/// <summary>A clock the test sets.</summary>
internal sealed class SetClock : ICorvaneDateTime
{
    /// <summary>
    /// The UTC kind matters as well as the time, because the ask time is stored in a form that
    /// includes the kind.
    /// </summary>
    public DateTime UtcNow { get; set; } = new(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);
}

/// <summary>A spinner that notes its showing and closing.</summary>
internal sealed class NotingSpinner(List<string> journal) : ISpinnerViewController
{
    public IUIView? ShowSpinnerView(string? message)
    {
        journal.Add("spinner");
        // Gives the caller a fake view, so it has something to hand back when it closes the
        // spinner.
        return AmberLume.Game.Tests.Support.Notifications.InterfaceFake.Make<IUIView>().Face;
    }

    public void CloseSpinnerView(IUIView uiView) => journal.Add("spinner closed");
}

/// <summary>The counting and the answer handling over scripted views, a scripted cloud and the set clock.</summary>
public sealed class ReviewManagerTests : IDisposable
{
    /// <summary>
    /// The factory method's name is the key both for scripting the submission's reply and for
    /// finding it among the sent requests.
    /// </summary>
    private const string Submit = nameof(IRequestFactory.CreateUserSupportConversationsSubmitRequest);

    private readonly HeadlessHost _host = new();
    private readonly SetClock _clock = new();
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    private readonly StubUser _user = new() { Name = "Robin" };
    private readonly List<string> _journal = [];
    private readonly List<string> _opened = [];
    /// <summary>
    /// Read through a lambda whenever the manager asks for the version, so a test can change it
    /// between two managers.
    /// </summary>
    private int _versionCode = 7;

    public void Dispose() => _host.Dispose();

    /// <summary>Answers each view from its queue and notes what showed.</summary>
    private sealed class ScriptedReview(ReviewManagerTests t, int runsNeeded, int interval)
        : ReviewManagerBase("", runsNeeded, interval, t._user, new CloudRequestFactory(new Conversations(new NotingListener(), new DefaultSupportedAttachments(new SupportedAttachments())), t._cloud.Factory, new InlineThreads()),
            new ReviewPlatform(() => t._versionCode, () => "com.corvane.amberlume", t._opened.Add, t._clock), new NotingSpinner(t._journal))
    {
        public Queue<(AskForReviewViewResult, bool)> Asks { get; } = new();

        public Queue<FeedbackResult> Feedback { get; } = new();

        /// <summary>The text typed into the keyboard, or null for a cancelled keyboard.</summary>
        public Queue<string?> Keyboard { get; } = new();

        protected override IEnumerator ShowAskForReviewView(Action<AskForReviewViewResult, bool> closed)
        {
            t._journal.Add("rating");
            // An empty queue means a plain exit without the tick, which leaves asking on. The
            // counting tests rely on this and queue nothing.
            var (result, tick) = Asks.Count > 0 ? Asks.Dequeue() : (AskForReviewViewResult.EXIT, false);
            closed(result, tick);
            yield break;
        }

        protected override IEnumerator ShowRewardForReviewView()
        {
            t._journal.Add("reward");
            yield break;
        }

        protected override IEnumerator ShowAskForFeedbackView(Action<FeedbackResult> closed)
        {
            t._journal.Add("feedback question");
            // With nothing queued the player puts the question off, which also keeps asking on.
            closed(Feedback.Count > 0 ? Feedback.Dequeue() : FeedbackResult.NOT_NOW);
            yield break;
        }

        protected override IEnumerator ShowThankYouView()
        {
            t._journal.Add("thank you");
            yield break;
        }

        protected override IEnumerator ShowFeedbackKeyboardView(Action<string> entered, Action<FeedbackKeyboardResult> closed)
        {
            t._journal.Add("keyboard");
            string? text = Keyboard.Count > 0 ? Keyboard.Dequeue() : null;
            if (text is not null)
            {
                // The text is reported twice on purpose: the answer test expects a single message,
                // so reporting text must not itself send one.
                entered(text);
                entered(text);
            }
            closed(text is null ? FeedbackKeyboardResult.CANCELLED : FeedbackKeyboardResult.ENTERED);
            yield break;
        }

        protected override IEnumerator ShowFeedbackFailedView()
        {
            t._journal.Add("failed");
            yield break;
        }

        public bool Mark()
        {
            // Stays null until MarkRun calls back, which tells a run that showed nothing (false)
            // from one that never reported.
            bool? shown = null;
            Routines.RunToEnd(MarkRun(s => shown = s));
            return shown ?? throw new InvalidOperationException("MarkRun never called back");
        }
    }

    /// <summary>
    /// The defaults ask at the third run and at most once a day, 86400 being a day in seconds.
    /// </summary>
    private ScriptedReview Review(int runsNeeded = 3, int interval = 86400) => new(this, runsNeeded, interval);

    /// <summary>Marks <paramref name="count"/> runs a second apart: "+" where the rating view showed.</summary>
    private string Marks(ScriptedReview review, int count) => string.Concat(Enumerable.Range(0, count).Select(_ =>
    {
        // Moves before the run, so the third run happens three seconds after the start. The step
        // also puts time between runs, which takes them past an interval of 0.
        _clock.UtcNow = _clock.UtcNow.AddSeconds(1);
        return review.Mark() ? '+' : '-';
    }));

    /// <summary>
    /// In the third row the last ask lies 86401 seconds back and the third run comes three seconds
    /// later, so 86404 seconds have passed and it asks. Runs four to six reach the needed count
    /// again, but only three seconds after that ask, so they stay quiet.
    /// </summary>
    [Theory]
    [InlineData(3, 86400, -1, "--+---", "the third run asks when none was asked before, then the day must pass")]
    [InlineData(3, 86400, 3600, "------", "an ask an hour ago holds it for the day")]
    [InlineData(3, 86400, 86401, "--+---", "an ask longer than a day ago does not")]
    [InlineData(-1, 86400, -1, "------", "negative runs switch it off")]
    [InlineData(0, 0, -1, "++++++", "no section: every run asks while asking is on")]
    public void CountingAsksAtTheRunsNeededOutsideTheInterval(int runsNeeded, int interval, int lastAskSecondsAgo, string expected, string why)
    {
        // A negative value stands for no earlier ask and leaves the key unset.
        if (lastAskSecondsAgo >= 0)
            CorvanePlayerPrefs.SetString(LastAskTimeKey, _clock.UtcNow.AddSeconds(-lastAskSecondsAgo).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var review = Review(runsNeeded, interval);
        // Every ask is answered with a plain exit, which keeps asking on.
        Assert.True(expected == Marks(review, 6), why);
        // Switched off, the manager does not even write the count, so the key must be missing
        // rather than zero.
        if (runsNeeded < 0) Assert.False(CorvanePlayerPrefs.HasKey(RunsCountKey), "nothing was counted");
    }

    [Fact]
    public void CountingGoesOnUntilTheIntervalHasPassedAndTheAskTimeIsStoredAsTicksWithTheUtcBit()
    {
        var review = Review();
        Assert.Equal("--+", Marks(review, 3));
        // The clock still stands at the third run, so this is the exact time of the ask.
        var asked = _clock.UtcNow;
        Assert.Equal(0, review.RunsCount);
        // ToBinary keeps the ticks in the low 62 bits and the kind in the top two, where UTC is
        // bit 62. The stored text is therefore the ticks with that bit set.
        Assert.Equal((asked.Ticks | 0x4000000000000000L).ToString(System.Globalization.CultureInfo.InvariantCulture), CorvanePlayerPrefs.GetString(LastAskTimeKey));
        Assert.Equal(asked, review.LastAskTime);

        _clock.UtcNow = asked.AddHours(23);
        Assert.Equal("----", Marks(review, 4));
        _clock.UtcNow = asked.AddHours(23);
        // The count passes the needed three and stands at four, because only an ask sets it back
        // to zero.
        Assert.Equal(4, review.RunsCount);
        _clock.UtcNow = asked.AddSeconds(86400);
        // This run is counted as well; the comparison with the interval is strict, so one more
        // second is needed before the next run asks.
        Assert.False(review.Mark(), "exactly the interval is not longer than it");
        _clock.UtcNow = asked.AddSeconds(86401);
        Assert.True(review.Mark());
        Assert.Equal(0, review.RunsCount);
    }

    /// <summary>
    /// Two of the values parse as a long and one does not, so the minimum date has to come out of
    /// both paths.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("not a number")]
    [InlineData("-9223372036854775808")]
    public void AnUnsetOrUnreadableAskTimeIsTheMinimumDate(string stored)
    {
        CorvanePlayerPrefs.SetString(LastAskTimeKey, stored);
        Assert.Equal(DateTime.MinValue, Review().LastAskTime);
    }

    /// <summary>
    /// Columns are the case's name, the rating, the tick, the feedback answer, the typed text, the
    /// submission's code, the views in order and whether asking stays on. The tick switches asking
    /// off on an exit, yet the ticked "four stars, not now" row keeps it on: there the feedback
    /// answer decides. A negative code is a failed submission.
    /// </summary>
    public static TheoryData<string, AskForReviewViewResult, bool, FeedbackResult, string?, int, string, bool> Answers => new()
    {
        { "exit", AskForReviewViewResult.EXIT, false, FeedbackResult.NOT_NOW, null, 0, "rating", true },
        { "exit with the tick", AskForReviewViewResult.EXIT, true, FeedbackResult.NOT_NOW, null, 0, "rating", false },
        { "five stars", AskForReviewViewResult.FIVE_STARS, false, FeedbackResult.NOT_NOW, null, 0, "rating,reward", false },
        { "four stars, not now", AskForReviewViewResult.FOUR_OR_LESS, true, FeedbackResult.NOT_NOW, null, 0, "rating,feedback question", true },
        { "four stars, never", AskForReviewViewResult.FOUR_OR_LESS, false, FeedbackResult.NEVER, null, 0, "rating,feedback question", false },
        { "four stars, keyboard cancelled", AskForReviewViewResult.FOUR_OR_LESS, false, FeedbackResult.NOW, null, 0, "rating,feedback question,keyboard", false },
        { "four stars, feedback sent", AskForReviewViewResult.FOUR_OR_LESS, false, FeedbackResult.NOW, "More levels!", 0, "rating,feedback question,keyboard,spinner,spinner closed,thank you", false },
        { "four stars, feedback not sent", AskForReviewViewResult.FOUR_OR_LESS, false, FeedbackResult.NOW, "More levels!", -3, "rating,feedback question,keyboard,spinner,spinner closed,failed", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnswerLeadsToItsViewsAndItsAskingState(string why, AskForReviewViewResult rating, bool tick, FeedbackResult feedback, string? typed, int submitCode,
        string views, bool asksAgain)
    {
        // One run needed and no interval, so the first Mark already asks.
        var review = Review(runsNeeded: 1, interval: 0);
        // All the queues are filled in every case, though a path may end before it reaches them;
        // the journal shows how far it went. A null keyboard entry is a cancelled keyboard.
        review.Asks.Enqueue((rating, tick));
        review.Feedback.Enqueue(feedback);
        review.Keyboard.Enqueue(typed);
        // Has to be scripted before Mark, which carries the submission through to its end.
        _cloud.Script.Answer(Submit, submitCode, new UserSupportConversationsSubmitResult());
        Assert.True(review.Mark(), why);

        Assert.Equal(views, string.Join(",", _journal));
        Assert.Equal(asksAgain, review.ShouldAskAgain);
        // Only five stars lead to the store, whose address is built from the package name given to
        // ReviewPlatform.
        Assert.Equal(rating == AskForReviewViewResult.FIVE_STARS ? ["market://details?id=com.corvane.amberlume"] : [], _opened);
        // One entered text is sent once, with the name and the context "review", nothing else.
        var sent = _cloud.Script.Sent.Where(s => s.Method == Submit).Select(s => ((UserSupportConversationsSubmitParameters)s.Body).Message!).ToList();
        // Without typed text nothing may be sent, and the checks below need a message to look at.
        if (typed is null)
        {
            Assert.Empty(sent);
            return;
        }
        var body = Assert.Single(sent);
        Assert.Equal((typed, "Robin", "review", (string?)null, 0), (body.Body, body.SenderName, body.Context, body.SenderEmail, body.FileAttachments?.Count ?? 0));
        Assert.Null(body.Meta);
        // Unsent, the text waits in the support user's stored message; sent, nothing is stored.
        Assert.Equal(submitCode < 0 ? typed : null, _user.StoredMessage);
    }

    [Fact]
    public void NotNowStartsTheCountAgainAndTheNextAskComesAfterTheRunsNeeded()
    {
        var review = Review(runsNeeded: 2, interval: 0);
        review.Asks.Enqueue((AskForReviewViewResult.FOUR_OR_LESS, false));
        review.Feedback.Enqueue(FeedbackResult.NOT_NOW);
        // Run two asks and sets the count back to zero, run three counts one, and run four reaches
        // two and asks again. By then the queues are empty, so that ask ends in the default exit
        // and asking stays on.
        Assert.Equal("-+-+", Marks(review, 4));
        Assert.True(review.ShouldAskAgain);
    }

    [Fact]
    public void ANewAppVersionStartsAskingAgainFromACountOfZero()
    {
        var first = Review(runsNeeded: 10);
        // Two runs of the ten needed: a count above zero that shows later whether it was kept or
        // reset.
        first.Mark();
        first.Mark();
        first.NeverReview();
        // NeverReview turns asking off but leaves the count. The -1 is returned only if no version
        // was stored, so 7 proves that it was.
        Assert.Equal((2, false, 7), (first.RunsCount, first.ShouldAskAgain, CorvanePlayerPrefs.GetInt(LastVersionKey, -1)));

        // A new manager for the same version takes over the count and the switched-off state from
        // the preferences.
        var sameVersion = Review(runsNeeded: 10);
        Assert.Equal((2, false), (sameVersion.RunsCount, sameVersion.ShouldAskAgain));
        Assert.False(sameVersion.Mark(), "asking stays off within a version");

        _versionCode = 8;
        var updated = Review(runsNeeded: 10);
        // Constructing the manager is enough: it finds another version than the stored one, resets
        // both values and stores 8, before any run is marked.
        Assert.Equal((0, true, 8), (updated.RunsCount, updated.ShouldAskAgain, CorvanePlayerPrefs.GetInt(LastVersionKey, -1)));
    }
}
