/*
 * Runs rewarded video and interstitial shows to their end under hand control and checks what each
 * one reports. The constructor gives the retriever one ad and registers the templates; a test then
 * builds a provider or controller from the nested stubs, wraps the returned enumerator in a manual
 * fiber and advances it with Step. Outcomes are read from the ad's Reports, the stubs' counters
 * and the callbacks a test passes in. A show with an ad waits for its view to close, so a test has
 * to close it through Controllers.Last or InterstitialViews.View, which are filled when the view
 * or its controller is created.
 */
using System.Collections;
using AmberLume.Engine.Video;
using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>
/// The rewarded video command and the interstitial controller over scripted parts: a retriever holding one
/// ad (or none), players that end as the test says, and views that record what they are told.
/// </summary>
public sealed class CrossPromotionShowsTests : IDisposable
{
    private readonly AmberLume.Game.Tests.Ui.UiFixture _ui = new();
    /// <summary>
    /// One ad serves the whole test, so its Reports is a single ordered log of shown, clicked,
    /// store, completed and closed; the tests join it with a bar to check order and count together.
    /// </summary>
    private readonly VideoAd _ad = new("/cache/ad.mp4", 30000);
    private readonly Retriever _retriever = new();
    private readonly Updater _updater = new();
    private readonly ViewFactory _templates;

    public CrossPromotionShowsTests()
    {
        // Set here so that a test starts with a presentable ad; a test of the empty case sets it
        // back to null before the show.
        _retriever.Ad = _ad;
        CrossPromotionTemplates.Register(_ui.Runtime.Templates);
        _templates = new ViewFactory(_ui.Runtime);
    }

    public void Dispose() => _ui.Dispose();

    // The show's own fiber by hand, the dialog's fiber by the frame.
    private void Step(Fiber fiber, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            // The show's fiber moves first and the frame follows, so anything the show starts in
            // this pass already gets one frame in the same pass.
            fiber.Step();
            _ui.Step();
        }
    }

    /// <summary>
    /// In the first row playback one is aborted, the dialog answers 1, and playback two is watched:
    /// two shown reports, one completed, one closed. Answer 0 ends the show without a second
    /// playback and without a reward. The reward text is didComplete, a space, then
    /// forceCloseReason, so "True " with its trailing space means that no reason was given.
    /// </summary>
    [Theory]
    // how each playback ends (w: watched, a: aborted, f: frozen and watched), the dialog's answers, then
    // the reward reported to the presenter and the ad's reports
    [InlineData("a w", "1", "True ", "shown Shop|shown Shop|completed Shop|closed Shop")]
    [InlineData("a", "0", "False ", "shown Shop|closed Shop")]
    [InlineData("w", "", "True ", "shown Shop|completed Shop|closed Shop")]
    [InlineData("f", "", "True xpromo-auto", "shown Shop|completed Shop|closed Shop")]
    public void TheRewardFollowsHowThePlaybacksEndedAndTheShowEndsOnlyWhenTheViewCloses(string playbacks, string answers, string reward, string reports)
    {
        var players = new Players(playbacks.Split(' '));
        // RemoveEmptyEntries turns "" into no answers at all; without it int.Parse would throw on
        // the empty piece. A row without answers also proves that no dialog was awaited, since
        // Dequeue on an empty queue throws.
        var views = new Views(_templates, answers.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)));
        var provider = new RewardedVideoProvider(_retriever, _updater, new RewardedVideosCommandFactory(_retriever, _updater, new Controllers(), players, views),
            new CrossPromotionAdAvailabilityProvider());
        var completed = new List<string>();
        int started = 0;
        var fiber = new Fiber(provider.ShowVideo("Shop", () => started++, p => completed.Add(p.didComplete + " " + p.forceCloseReason)), FiberBucket.Manual);
        // The scripted players finish inside Play, so after twenty steps the playbacks are over
        // and the open view is what still holds the fiber.
        Step(fiber, 20);
        Assert.False(fiber.IsTerminated);
        Assert.Empty(completed);
        // Last was set while the show created its view controller, so this line must come after
        // the steps above.
        Controllers.Last!.CloseView();
        Step(fiber, 2);
        Assert.True(fiber.IsTerminated);
        Assert.Equal([reward], completed);
        // The start callback runs once per playback, not once per show: "a w" gives 2.
        Assert.Equal(playbacks.Split(' ').Length, started);
        Assert.Equal(reports, string.Join("|", _ad.Reports));
        // Two playbacks still use up one ad, so a replacement is requested a single time.
        Assert.Equal(1, _retriever.NewRequests);
    }

    [Fact]
    public void AShowWithoutAPresentableAdReportsNothingAndRunsTheUpdateRule()
    {
        _retriever.Ad = null;
        var provider = new RewardedVideoProvider(_retriever, _updater, new RewardedVideosCommandFactory(_retriever, _updater, new Controllers(), new Players([]), new Views(_templates, [])),
            new CrossPromotionAdAvailabilityProvider());
        // Both callbacks raise the same counter, so a zero at the end proves that neither of them
        // ran.
        int calls = 0;
        var fiber = new Fiber(provider.ShowVideo("Shop", () => calls++, _ => calls++), FiberBucket.Manual);
        Step(fiber);
        Assert.True(fiber.IsTerminated);
        // With nothing to show, the updater is run once and no new promotion is requested directly
        // from the retriever.
        Assert.Equal((0, 1, 0), (calls, _updater.Updates, _retriever.NewRequests));
    }

    [Fact]
    public void TheCountDownShowsTheSecondsRoundedUpAndHidesAtZero()
    {
        var views = new Views(_templates, []);
        // The presenter hands back null as the view state, so the controller has to work without
        // one.
        var controller = new RewardedVideoViewController(_ad, views, new Presenter(), new AdClickedHandler("Shop", _ad, views));
        controller.ShowView();
        // 2.1 seconds is shown as "3": the time is rounded up, so a started second still counts as
        // a whole one until zero hides the text.
        controller.SetTimeRemaining(2.1);
        var overlay = (CrossPromotionVideoOverlayView)controller.Overlay!;
        Assert.Equal(("3", true), (overlay.TimeText, overlay.IsTimeShown));
        controller.SetTimeRemaining(0);
        Assert.False(overlay.IsTimeShown);
    }

    [Fact]
    public void TwoTapsOnAnInterstitialGiveTwoClicksAndStoreOpeningsAndClosingGivesOneClose()
    {
        var views = new InterstitialViews(_templates);
        var controller = new InterstitialControllerFactory(new Presenter(), views, _retriever, _updater).CreateViewController();
        Assert.True(controller.ShowViewIfPossible("MainMapButton"));
        // The fiber is created before the taps but first stepped after them, so the assertion
        // below shows that two clicks do not end the wait.
        var wait = new Fiber(controller.WaitForClose(), FiberBucket.Manual);
        views.View.Tap();
        views.View.Tap();
        Step(wait);
        Assert.False(wait.IsTerminated);
        views.View.Close();
        Step(wait);
        Assert.True(wait.IsTerminated);
        Assert.Equal("shown MainMapButton|clicked MainMapButton|store MainMapButton|clicked MainMapButton|store MainMapButton|closed MainMapButton", string.Join("|", _ad.Reports));
        // Each tap opens its own spinner and closes it again, hence two of both.
        Assert.Equal((2, 2), (views.Spinners, views.SpinnersClosed));
    }

    [Fact]
    public void TheProviderShowsInThePopupPlacementAndWithNothingPresentableCallsNoAction()
    {
        var views = new InterstitialViews(_templates);
        var provider = new InterstitialProvider(new InterstitialControllerFactory(new Presenter(), views, _retriever, _updater), _retriever, _updater);
        var calls = new List<string>();
        var fiber = new Fiber(provider.ShowInterstitial(() => calls.Add("started"), p => calls.Add("completed " + p.didForceClose)), FiberBucket.Manual);
        // The step must precede Close: View stays null until the controller asks the factory for
        // its view.
        Step(fiber);
        views.View.Close();
        Step(fiber);
        Assert.True(fiber.IsTerminated);
        Assert.Equal(["started", "completed False"], calls);
        Assert.Equal("shown Popup|closed Popup", string.Join("|", _ad.Reports));

        // The same provider is used again without an ad, which shows that it asks for the ad on
        // each show and does not keep the earlier one.
        _retriever.Ad = null;
        var nothing = provider.ShowInterstitial(() => calls.Add("started"), _ => calls.Add("completed"));
        var none = new Fiber(nothing, FiberBucket.Manual);
        Step(none);
        Assert.True(none.IsTerminated);
        // The count is still the two calls of the first show, so neither callback ran this time.
        Assert.Equal(2, calls.Count);
        Assert.Equal((1, "CrossPromotion"), (provider.Priority, provider.AdProviderDisplayName));
    }

    /// <summary>
    /// Both queries return the same Ad, so setting one property switches a test between having and
    /// lacking something to show.
    /// </summary>
    private sealed class Retriever : ICrossPromotionAdRetriever
    {
        public ICrossPromotionAd? Ad { get; set; }

        public int NewRequests { get; private set; }

        public ICrossPromotionAd? GetPromotion() => Ad;

        public ICrossPromotionAd? GetPresentablePromotion() => Ad;

        public bool IsRequesting() => false;

        // The command keeps the ad it shows; the test's retriever keeps it too.
        public void RequestNewPromotion() => NewRequests++;
    }

    private sealed class Updater : ICrossPromotionAdUpdater
    {
        public int Updates { get; private set; }

        public void UpdateCrossPromotionAd() => Updates++;
    }

    /// <summary>Players that end at their first step as scripted: w watched, a aborted, f frozen (watched).</summary>
    private sealed class Players(string[] endings) : IRewardedVideoPlayerFactory
    {
        /// <summary>
        /// Index of the next ending. Each player made takes one, so a playback beyond the script
        /// fails with an index error.
        /// </summary>
        private int _made;

        public IRewardedVideoPlayer CreateRewardedVideoPlayer(ICrossPromotionAd ad, IRewardedVideoViewController viewController) => new Scripted(endings[_made++], viewController);

        private sealed class Scripted(string ending, IRewardedVideoViewController viewController) : IRewardedVideoPlayer
        {
            /// <summary>
            /// Starting with an empty handler lets Play raise the event without a null check.
            /// </summary>
            public event Action VideoEnded = static () => { };

            public void Setup()
            {
            }

            public void TearDown()
            {
            }

            /// <summary>
            /// The whole playback happens inside this call: the view controller hears playing, then
            /// ended, and the event comes last. A listener must therefore be subscribed before Play
            /// is called.
            /// </summary>
            public void Play()
            {
                viewController.SetVideoPlaying();
                viewController.SetVideoEnded();
                VideoEnded();
            }

            public void Stop()
            {
            }

            /// <summary>
            /// Both "w" and "f" count as complete, so a frozen video still earns the reward; "f"
            /// differs just in the freeze flag below.
            /// </summary>
            public bool DidLastPlaybackComplete() => ending != "a";

            public bool DidLastPlaybackFreeze() => ending == "f";
        }
    }

    private sealed class Controllers : IRewardedVideoControllerFactory
    {
        /// <summary>
        /// Static, so a test can reach the screen without keeping the factory. Each new controller
        /// replaces it; xUnit runs the tests of one class one after another, so they do not
        /// overwrite each other's screen.
        /// </summary>
        public static IRewardedVideoViewController? Last { get; private set; }

        public IRewardedVideoViewController CreateViewController(CorvaneModules.Ads.Analytics.AdGroupContext context, ICrossPromotionAd ad) => Last = new Screen();

        private sealed class Screen : IRewardedVideoViewController
        {
            /// <summary>
            /// Changed by ShowView and CloseView alone. The end of a video leaves it true, which is
            /// why the show goes on until the test closes the view.
            /// </summary>
            private bool _open;

            public bool IsViewOpen() => _open;

            public void ShowView() => _open = true;

            public void CloseView() => _open = false;

            public VideoPlayer AddAndGetVideoPlayer() => throw new NotSupportedException();

            public void RemoveVideoPlayer()
            {
            }

            public void SetVideoPlaying()
            {
            }

            public void SetVideoEnded()
            {
            }

            public void SetTimeRemaining(double seconds)
            {
            }
        }
    }

    private sealed class Views(ViewFactory templates, IEnumerable<int> answers) : IRewardedVideoViewFactory
    {
        private readonly Queue<int> _answers = new(answers);

        public IRewardedVideoView CreateRewardedVideoView() => templates.CreateCrossPromotionVideoView();

        public ICrossPromotionVideoOverlayView CreateRewardedVideoOverlayView() => templates.CreateCrossPromotionVideoOverlayView();

        public IUIView? ShowSpinnerView() => null;

        public void CloseSpinnerView(IUIView spinner)
        {
        }

        // Any view stands for the dialog: only its closing result is read.
        public IUIView? ShowVideoAbortedDialogView() => (IUIView)templates.CreateCrossPromotionInterstitialView();

        /// <summary>
        /// Yields once before it answers, so the caller has to wait for the result and cannot read
        /// it at once. Answers are used up in order, one per dialog.
        /// </summary>
        public IEnumerator WaitForClosingResult(IUIView dialog, EnumeratorResult<object> result)
        {
            yield return null;
            result.value = _answers.Dequeue();
        }
    }

    private sealed class InterstitialViews(ViewFactory templates) : ICrossPromotionInterstitialViewFactory
    {
        /// <summary>
        /// Wraps the view created last and is null before the first one, so a test may use it just
        /// after the show has created its view.
        /// </summary>
        public Handle View { get; private set; } = null!;

        public int Spinners { get; private set; }

        public int SpinnersClosed { get; private set; }

        public ICrossPromotionInterstitialView CreateInterstitialView()
        {
            var view = templates.CreateCrossPromotionInterstitialView();
            View = new Handle((CrossPromotionInterstitialView)view);
            return view;
        }

        public IUIView? ShowSpinnerView()
        {
            Spinners++;
            // The spinner is a separate view made straight from the templates. View is left alone,
            // so taps and closing still reach the ad's own view.
            return (IUIView)templates.CreateCrossPromotionInterstitialView();
        }

        public void CloseSpinnerView(IUIView spinner) => SpinnersClosed++;

        public sealed class Handle(CrossPromotionInterstitialView view)
        {
            /// <summary>
            /// The handler is called directly with a null argument, so it must not depend on the
            /// event's data.
            /// </summary>
            public void Tap() => view.OnPictureClicked(null!);

            public void Close() => view.OnCloseClicked(null!);
        }
    }

    private sealed class Presenter : IViewPresenter
    {
        public UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView => throw new NotSupportedException();

        public UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView => null!;
    }
}
