using System.Collections;
using System.Globalization;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Model;

namespace CorvaneModules.UserSupport.Review;

/// <summary>What the review prompt needs of the device: its version code, its package name, a way to open an address and the clock.</summary>
public sealed record ReviewPlatform(Func<int> VersionCode, Func<string> PackageName, Action<string> OpenUrl, ICorvaneDateTime Clock);

/// <summary>
/// The review prompt's counting and answer handling: every counted run (a new dot reached) raises the stored count;
/// once it reaches the runs needed and the last ask lies longer ago than the interval, the rating view shows. Five
/// stars open the store page and may pay a one-time reward; fewer stars offer to write feedback to support. Every new
/// app version starts again from a count of 0 with asking on. The derived class shows the views. Main thread, on fibers.
/// </summary>
public abstract class ReviewManagerBase
{
    public enum AskForReviewViewResult
    {
        FIVE_STARS = 0,
        FOUR_OR_LESS = 1,
        EXIT = 2,
    }

    public enum FeedbackResult
    {
        NOW = 0,
        NOT_NOW = 1,
        NEVER = 2,
    }

    public enum FeedbackKeyboardResult
    {
        ENTERED = 0,
        CANCELLED = 1,
    }

    public const string RunsCountKey = "ReviewManagerRunsCount", ShouldAskAgainKey = "ReviewManagerShouldAskAgain", LastVersionKey = "ReviewManagerLastVersion",
        LastAskTimeKey = "ReviewManagerLastAskTime", GotRewardKey = "ReviewManagerGotReward";

    public const string StoreLinkPrefix = "market://details?id=";
    public const string FeedbackContext = "review";

    protected readonly string appleID;
    protected int askEveryNthRun;
    protected int minIntervalSeconds;
    protected readonly IUser user;
    protected readonly ICloudRequestFactory requestFactory;
    protected readonly ReviewPlatform platform;
    private readonly ISpinnerViewController? _spinner;

    /// <remarks>The spinner shows while the feedback is sent; null shows none.</remarks>
    protected ReviewManagerBase(string appleID, int askEveryNthRun, int minIntervalSeconds, IUser user, ICloudRequestFactory requestFactory, ReviewPlatform platform,
        ISpinnerViewController? spinner = null)
    {
        this.appleID = appleID ?? string.Empty;
        this.askEveryNthRun = askEveryNthRun;
        this.minIntervalSeconds = minIntervalSeconds;
        this.user = user ?? throw new ArgumentNullException(nameof(user));
        this.requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        _spinner = spinner;
        int current = platform.VersionCode();
        // The version is kept from the first start on, so that the first update also starts asking again.
        if (!CorvanePlayerPrefs.HasKey(LastVersionKey))
        {
            CorvanePlayerPrefs.SetInt(LastVersionKey, current);
            CorvanePlayerPrefs.Save();
        }
        else if (CorvanePlayerPrefs.GetInt(LastVersionKey, current) != current)
        {
            RunsCount = 0;
            ShouldAskAgain = true;
            CorvanePlayerPrefs.SetInt(LastVersionKey, current);
            CorvanePlayerPrefs.Save();
        }
    }

    /// <summary>Counted runs since the last ask or reset (stored).</summary>
    public int RunsCount
    {
        get => CorvanePlayerPrefs.GetInt(RunsCountKey, 0);
        private set => CorvanePlayerPrefs.SetInt(RunsCountKey, value);
    }

    /// <summary>False once the player reviewed, gave feedback or asked not to be asked again (stored).</summary>
    public bool ShouldAskAgain
    {
        get => CorvanePlayerPrefs.GetBool(ShouldAskAgainKey, true);
        private set => CorvanePlayerPrefs.SetBool(ShouldAskAgainKey, value);
    }

    /// <summary>Whether the five-star reward was paid on this installation (stored).</summary>
    public bool GotReward
    {
        get => CorvanePlayerPrefs.GetBool(GotRewardKey, false);
        protected set => CorvanePlayerPrefs.SetBool(GotRewardKey, value);
    }

    /// <summary>The last ask, UTC; the minimum date when none was stored or the text is not a date-time value.</summary>
    public DateTime LastAskTime
    {
        get
        {
            string text = CorvanePlayerPrefs.GetString(LastAskTimeKey, "0");
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return DateTime.MinValue;
            try
            {
                var time = DateTime.FromBinary(binary);
                return time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
            }
            catch (ArgumentException)
            {
                return DateTime.MinValue;
            }
        }
        private set => CorvanePlayerPrefs.SetString(LastAskTimeKey, value.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    // ---- the views, shown by the game --------------------------------------------------------------

    /// <summary>The rating view; <paramref name="closed"/> takes its result and the don't-ask-again tick.</summary>
    protected abstract IEnumerator ShowAskForReviewView(Action<AskForReviewViewResult, bool> closed);

    /// <summary>The one-time five-star reward.</summary>
    protected abstract IEnumerator ShowRewardForReviewView();

    /// <summary>The question whether to write feedback.</summary>
    protected abstract IEnumerator ShowAskForFeedbackView(Action<FeedbackResult> closed);

    protected abstract IEnumerator ShowThankYouView();

    /// <summary>The keyboard for the feedback text; <paramref name="entered"/> gets the text once when it was entered, then <paramref name="closed"/> the view's result.</summary>
    protected abstract IEnumerator ShowFeedbackKeyboardView(Action<string> entered, Action<FeedbackKeyboardResult> closed);

    /// <summary>Tells the player that the feedback could not be sent.</summary>
    protected abstract IEnumerator ShowFeedbackFailedView();

    // ---- counting ---------------------------------------------------------------------------------

    public void UpdateConfig(int runsNeeded, int intervalSeconds)
    {
        askEveryNthRun = runsNeeded;
        minIntervalSeconds = intervalSeconds;
    }

    /// <summary>A routine: counts a run, runs the ask sequence when it is time, then tells <paramref name="viewShown"/> whether it did.</summary>
    public IEnumerator MarkRun(Action<bool>? viewShown)
    {
        if (!MarkRunInternally())
        {
            viewShown?.Invoke(false);
            yield break;
        }
        yield return AskSequenceCr();
        viewShown?.Invoke(true);
    }

    /// <summary>Counts a run; true when the rating view is to show now (the count then starts again and the ask time is stored).</summary>
    protected bool MarkRunInternally()
    {
        if (askEveryNthRun < 0) return false;
        int runs = RunsCount + 1;
        RunsCount = runs;
        CorvanePlayerPrefs.Save();
        if (!ShouldAskAgain) return false;
        var now = platform.Clock.UtcNow;
        if (runs < askEveryNthRun || (now - LastAskTime).TotalSeconds <= minIntervalSeconds) return false;
        RunsCount = 0;
        LastAskTime = DateTime.SpecifyKind(now, DateTimeKind.Utc);
        CorvanePlayerPrefs.Save();
        return true;
    }

    private IEnumerator AskSequenceCr()
    {
        var result = AskForReviewViewResult.EXIT;
        bool tick = false;
        yield return ShowAskForReviewView((r, t) => (result, tick) = (r, t));
        switch (result)
        {
            case AskForReviewViewResult.FOUR_OR_LESS:
                yield return AskFeedback();
                break;
            case AskForReviewViewResult.FIVE_STARS:
                ReviewNow();
                yield return ShowRewardForReviewView();
                break;
            default:
                SetAskAgain(!tick);
                break;
        }
    }

    private IEnumerator AskFeedback()
    {
        var result = FeedbackResult.NOT_NOW;
        yield return ShowAskForFeedbackView(r => result = r);
        switch (result)
        {
            case FeedbackResult.NEVER:
                NeverReview();
                break;
            case FeedbackResult.NOW:
                yield return FeedbackNow();
                NeverReview();
                break;
            default:
                MaybeLater();
                break;
        }
    }

    /// <summary>Opens the game's store page and stops asking.</summary>
    public void ReviewNow()
    {
        platform.OpenUrl(StoreLinkPrefix + platform.PackageName());
        NeverReview();
    }

    public void MaybeLater()
    {
        RunsCount = 0;
        CorvanePlayerPrefs.Save();
    }

    public void NeverReview() => SetAskAgain(false);

    private void SetAskAgain(bool value)
    {
        ShouldAskAgain = value;
        CorvanePlayerPrefs.Save();
    }

    /// <summary>
    /// A routine: the keyboard; an entered text is sent to support with the context "review" while the spinner shows.
    /// Sent, the player is thanked; not sent, the player is told so and the text waits in the support user's stored
    /// message, so the conversation offers it again.
    /// </summary>
    public IEnumerator FeedbackNow()
    {
        string? text = null;
        var closedWith = FeedbackKeyboardResult.CANCELLED;
        yield return ShowFeedbackKeyboardView(entered => text ??= entered, result => closedWith = result);
        if (closedWith != FeedbackKeyboardResult.ENTERED || text is null) yield break;
        bool sent = false;
        yield return SubmitFeedbackMessage(text, success => sent = success);
        if (sent)
        {
            yield return ShowThankYouView();
        }
        else
        {
            user.StoredMessage = text;
            yield return ShowFeedbackFailedView();
        }
    }

    /// <summary>A routine: sends <paramref name="text"/> with the support user's name and the context "review" under the spinner; <paramref name="done"/> gets whether it was sent.</summary>
    protected IEnumerator SubmitFeedbackMessage(string text, Action<bool> done)
    {
        var request = requestFactory.Create<SubmitCloudRequestWithContext>();
        request.MessageData = new SubmitMessageData { Message = text, Name = user.Name, Context = FeedbackContext };
        var spinner = _spinner?.ShowSpinnerView(string.Empty);
        yield return request.Execute();
        if (spinner is not null) _spinner!.CloseSpinnerView(spinner);
        done(request.IsValid(request.GetResponse()));
    }
}
