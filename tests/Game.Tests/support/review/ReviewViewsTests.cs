/*
 * Plays the review prompt through its real views, from the map's progression hook to the last
 * message box. Each test starts the hook as a fiber, steps the interface until the expected view
 * is on top, calls that view's click handler and goes on until the fiber ends. The cloud,
 * inventory, configuration, clock and store opening are fakes whose calls land in fields for the
 * assertions. Configuration changes are made before the manager is built, or go through
 * UpdateConfig afterwards.
 */
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Support.Notifications;
using AmberLume.Game.Tests.Support.UserSupport;
using AmberLume.Game.Tests.Support.Views;
using AmberLume.Game.Tests.Ui;
using AmberLume.UserSupport;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud.Requests;
using CorvaneModules.UserSupport.Review;
using Fibers;

namespace AmberLume.Game.Tests.Support.Review;

/// <summary>The game's review prompt on its real templates and the shared message box: the map hook's counting, the rating view, the reward, the feedback and the thanks.</summary>
public sealed class ReviewViewsTests : IDisposable
{
    private const string Submit = nameof(IRequestFactory.CreateUserSupportConversationsSubmitRequest);

    private readonly UiFixture _ui = new();
    private readonly UIViewManager _manager;
    private readonly SetClock _clock = new();
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    private readonly List<string> _journal = [];
    private readonly List<string> _opened = [];
    private readonly List<(bool DidReview, bool AskAgain)> _logged = [];
    private readonly List<(string Item, int Amount, string? Tag)> _added = [];
    /// <summary>
    /// The fake configuration hands out this very object, so a test sets up its case by changing
    /// the properties before it calls Review.
    /// </summary>
    private readonly ReviewConfig _config = new() { AskForReviewEveryNthRun = 3, AskForReviewMinInterval = 86400, Layout = 0 };
    private int _versionCode = 3;

    public ReviewViewsTests()
    {
        _ui.Step();
        _manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, 0.75f);
        // Both sets are needed: the prompt has its own views, but its feedback question and
        // closing messages use the shared message box.
        SharedViewTemplates.Register(_ui.Runtime.Templates);
        ReviewTemplates.Register(_ui.Runtime.Templates);
    }

    public void Dispose() => _ui.Dispose();

    private ReviewManager Review(StubUser? user = null)
    {
        var (configuration, fake) = InterfaceFake.Make<IConfigurationManager>();
        // Answers every GetConfig call with the review configuration, whatever type is asked for.
        fake.Handlers["GetConfig"] = _ => _config;
        var (inventory, stock) = InterfaceFake.Make<AmberLume.IInventoryManager>();
        // Notes item, amount and tag instead of changing a stock, so a payment made twice would
        // show as two entries.
        stock.Handlers["Add"] = a =>
        {
            _added.Add((((AmberLume.InventoryItem)a[0]!).ToString(), (int)a[1]!, (string?)a[2]));
            return null;
        };
        var requests = new CloudRequestFactory(new Conversations(new NotingListener(), new DefaultSupportedAttachments(new SupportedAttachments())), _cloud.Factory, new InlineThreads());
        return new ReviewManager(configuration, null, user ?? new StubUser { Name = "Robin" }, requests,
            new ReviewPlatform(() => _versionCode, () => "com.corvane.amberlume", _opened.Add, _clock),
            new ReviewViewServices(() => _manager, _ui.Runtime.Templates, inventory, (r, a) => _logged.Add((r, a))), new NotingSpinner(_journal));
    }

    /// <summary>
    /// Null while no view is open, which the waiting loop simply treats as not yet there.
    /// </summary>
    private IUIView? Top => _manager.TopLayer?.View;

    private T WaitFor<T>(Fiber fiber) where T : class, IUIView
    {
        // The limit of 300 frames turns a view that never comes into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 300 && Top is not T; i++) _ui.Step();
        // Thirty more frames pass before the test taps. The top view is then read again, so one
        // that closed by itself in the meantime is noticed.
        _ui.Step(30);
        Assert.False(fiber.IsTerminated, "the routine waits for " + typeof(T).Name);
        return Assert.IsType<T>(Top);
    }

    private void WaitForEnd(Fiber fiber)
    {
        for (int i = 0; i < 300 && !fiber.IsTerminated; i++) _ui.Step();
        Assert.True(fiber.IsTerminated);
    }

    private static UIEvent Tap(UIView view) => new(view.Owner, null);

    /// <summary>
    /// Each call stands for the map moving to the given dot; the fiber ends once the prompt, if
    /// any, is over.
    /// </summary>
    private static Fiber Progress(ReviewManager review, int dot) => new(review.HandlePreProgression(new MapFlow.SequenceInfo(dot)));

    [Fact]
    public void TheThirdNewDotShowsTheRatingViewAndFiveStarsOpenTheStoreAndPayFiveCoinsOnce()
    {
        var review = Review();
        // Re-reaching a dot, or one behind, counts nothing: 1, 1, 2, 0 are two runs.
        foreach (int dot in new[] { 1, 1, 2, 0 })
        {
            var quiet = Progress(review, dot);
            _ui.Step(3);
            // Ending within three frames means that no view was waiting for the player.
            Assert.True(quiet.IsTerminated);
        }
        Assert.Equal(2, review.RunsCount);

        // Dots 1 and 2 were counted, so dot 3 is the third run and brings up the prompt.
        var fiber = Progress(review, 3);
        var rating = WaitFor<AskForReviewView>(fiber);
        Assert.Equal((true, false, false), (rating.layoutAcceptanceReview!.ActiveSelf, rating.layoutAskForReview!.ActiveSelf, rating.checkBoxOn!.ActiveSelf));
        rating.CheckboxClicked(Tap(rating));
        Assert.True(rating.checkBoxOn.ActiveSelf);
        rating.Button5Clicked(Tap(rating));

        var reward = WaitFor<ReviewRewardView>(fiber);
        Assert.Equal(["market://details?id=com.corvane.amberlume"], _opened);
        // The first value records the review and the second is true after the ticked box; the
        // unticked dismissal in the next test logs false for both.
        Assert.Equal([(true, true)], _logged);
        Assert.Equal("5 Coins", reward.coinText!.text);
        reward.ClaimClicked(Tap(reward));
        // A second tap on the closing view must not pay again; the inventory below holds a single
        // entry.
        reward.ClaimClicked(Tap(reward));
        WaitForEnd(fiber);
        Assert.Equal([("Coin", 5, "review")], _added);
        Assert.Equal((true, false), (review.GotReward, review.ShouldAskAgain));
        // The prompt must not leave input blocked once it is over, or the map could not be used.
        Assert.False(UICamera.InputDisabled);

        // A new version asks again; five stars open the store again but pay nothing more.
        _versionCode = 4;
        // Two days are more than the configured interval of one, so only the count can hold back
        // the next ask.
        _clock.UtcNow = _clock.UtcNow.AddDays(2);
        var again = Review();
        // Going from dot 3 to dot 9 counts as one run, not six, which leaves it below the three
        // needed.
        var second = Progress(again, 9);
        _ui.Step(3);
        Assert.True(second.IsTerminated, "one new dot of three");
        // Lowers the limits on the living manager, so the next new dot asks without building
        // another one.
        again.UpdateConfig(1, 0);
        second = Progress(again, 10);
        // WaitFor completes before the argument is evaluated, so Top is the rating view by then.
        // No reward is claimed afterwards: the fiber could not end if the reward view were
        // waiting.
        WaitFor<AskForReviewView>(second).Button5Clicked(Tap((UIView)Top!));
        WaitForEnd(second);
        Assert.Equal(2, _opened.Count);
        Assert.Single(_added);
    }

    [Fact]
    public void TheAskLayoutShowsWhenTheLayoutIsNotZeroAndDismissKeepsAskingWithoutTheTick()
    {
        _config.Layout = 1;
        _config.AskForReviewEveryNthRun = 1;
        var review = Review();
        var fiber = Progress(review, 1);
        var rating = WaitFor<AskForReviewView>(fiber);
        Assert.Equal((false, true), (rating.layoutAcceptanceReview!.ActiveSelf, rating.layoutAskForReview!.ActiveSelf));
        rating.DismissClicked(Tap(rating));
        WaitForEnd(fiber);
        Assert.Equal([(false, false)], _logged);
        Assert.True(review.ShouldAskAgain);
        Assert.Empty(_opened);
    }

    /// <summary>
    /// Code 0 thanks the player and stores nothing, while -3 shows the failure text and keeps what
    /// was typed as the user's stored message.
    /// </summary>
    [Theory]
    [InlineData(0, "Thank you!", "Thank you for your feedback!", null)]
    [InlineData(-3, "Something went wrong", ReviewManager.FailedText, "More levels, please")]
    public void FourStarsAskForFeedbackWhoseTypedTextIsSentBeforeThePlayerIsThanked(int submitCode, string title, string text, string? stored)
    {
        _config.AskForReviewEveryNthRun = 1;
        var user = new StubUser { Name = "Robin" };
        var review = Review(user);
        _cloud.Script.Answer(Submit, submitCode, new UserSupportConversationsSubmitResult());
        var fiber = Progress(review, 1);
        var rating = WaitFor<AskForReviewView>(fiber);
        // This button stands for four stars or fewer and leads to the feedback question instead of
        // the store.
        rating.Button14Clicked(Tap(rating));

        var question = WaitFor<MessageBoxView>(fiber);
        Assert.Equal(("Feedback", "We want to hear from you. What would it take to make Amber Lume a 5 Star game?"), (question.title!.text, question.message!.text));
        question.Button0Clicked(Tap(question));

        var keyboard = WaitFor<FeedbackKeyboardView>(fiber);
        Assert.True(keyboard.keyboardHandler!.IsOpen, "the keyboard opens as the view appears");
        _ui.Input.TypeText("More levels, please");
        // Gives the view frames in which to take up the typed text. Nothing may have been sent by
        // then, since only the send button submits.
        _ui.Step(3);
        Assert.Empty(_cloud.Script.Sent);
        keyboard.SendClicked(Tap(keyboard));

        var answer = WaitFor<MessageBoxView>(fiber);
        Assert.Equal((title, text), (answer.title!.text, answer.message!.text));
        var sent = ((UserSupportConversationsSubmitParameters)Assert.Single(_cloud.Script.Sent).Body).Message!;
        Assert.Equal(("More levels, please", "Robin", "review"), (sent.Body, sent.SenderName, sent.Context));
        Assert.Equal(["spinner", "spinner closed"], _journal);
        Assert.Equal(stored, user.StoredMessage);
        // The routine waits on this last box as well, so the fiber ends only after the tap.
        answer.Button0Clicked(Tap(answer));
        WaitForEnd(fiber);
        // Asking ends even when the submission failed, because the player did choose to give
        // feedback.
        Assert.False(review.ShouldAskAgain);
    }

    [Fact]
    public void NotNowOnTheFeedbackQuestionSendsNothingAndKeepsAsking()
    {
        _config.AskForReviewEveryNthRun = 1;
        var review = Review();
        var fiber = Progress(review, 1);
        WaitFor<AskForReviewView>(fiber).Button14Clicked(Tap((UIView)Top!));
        var question = WaitFor<MessageBoxView>(fiber);
        Assert.Equal(("Tell Us", "Not Now"), (question.button0!.GetInstance<ButtonWithTitle>()!.Title, question.button1!.GetInstance<ButtonWithTitle>()!.Title));
        // The second button is the one titled "Not Now"; it ends the prompt without opening the
        // keyboard, so no request is made.
        question.Button1Clicked(Tap(question));
        WaitForEnd(fiber);
        Assert.Empty(_cloud.Script.Sent);
        Assert.True(review.ShouldAskAgain);
    }
}
