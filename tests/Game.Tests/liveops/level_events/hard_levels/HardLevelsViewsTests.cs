/*
 * Checks the hard levels views from template to text and closing, and the countdown that runs
 * inside those with a timer. The constructor registers the templates that AssetModel builds views
 * from; a test then shows a view through the fixture's manager and steps frames to let it open,
 * count or close. The countdown tests own both of its inputs, the server time in _serverNow and
 * the end in EndAt, and change them between steps. Missing templates are reported into _errors.
 */
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.HardLevels;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels;

/// <summary>The hard levels views from their templates over the view fixture, their controller, the asset model and the countdown of their timers.</summary>
public sealed class HardLevelsViewsTests : IDisposable
{
    private const long Now = 1_000_000;

    private readonly ViewFixture _views = new();
    private readonly List<ClientErrorEvent> _errors = [];
    private readonly AssetModel _assets;
    /// <summary>
    /// 3723 s from Now is 1 h, 2 min and 3 s, so a fresh timer reads "01:02:03".
    /// </summary>
    private readonly EndAt _end = new() { End = DateTime.UnixEpoch.AddSeconds(Now + 3723) };
    /// <summary>
    /// The timer controllers get a lambda that reads this field at each call, so a test moves the
    /// server's time by changing it.
    /// </summary>
    private long _serverNow = Now;

    /// <summary>
    /// Templates have to be registered before a view is created: AssetModel looks them up in this
    /// same registry and yields null for one it lacks.
    /// </summary>
    public HardLevelsViewsTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        HardLevelsTemplates.Register(_views.Runtime.Templates);
        _assets = new AssetModel(_views.Runtime.Templates, _errors.Add);
    }

    public void Dispose() => _views.Dispose();

    /// <summary>
    /// Each row holds a name, the factory call, the title, the message and whether the view carries
    /// a timer. The factory takes the asset model as an argument because static data cannot reach
    /// the test instance's _assets. Only the views of a range still running have a timer.
    /// </summary>
    public static TheoryData<string, Func<IAssetModel, IHardLevelsView?>, string, string, bool> Views => new()
    {
        { "started", a => a.CreateHardLevelsStartedView(), "Hard levels ahead!", "Levels 11 to 13 are hard for a while: beat them for bigger rewards.", true },
        { "reminder", a => a.CreateHardLevelsReminderView(), "Still hard", "Levels 11 to 13 are hard for a while: beat them for bigger rewards.", true },
        { "completed", a => a.CreateHardLevelsCompletedView(), "Hard levels beaten!", "You beat levels 11 to 13. Buzztastic!", false },
        { "expired", a => a.CreateHardLevelsExpiredView(), "Time's up", "Levels 11 to 13 are back to normal.", false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void EachViewShowsItsTextsWithTheRangeAndClosesOnlyByItsDismissButton(string name, Func<IAssetModel, IHardLevelsView?> create, string title, string message, bool timer)
    {
        var view = (HardLevelsView)create(_assets)!;
        var controller = new HardLevelsViewController(view, _views.Manager, 11, 13);
        var fiber = new Fiber(controller.Run(), FiberBucket.Manual);
        // The first step puts the view up, the 30 frames give it time to open, and the second step
        // shows that the routine keeps waiting as long as nobody dismisses it.
        fiber.Step();
        _views.Step(30);
        fiber.Step();

        Assert.Equal((title, message), (view.title!.text, view.message!.text));
        Assert.Equal(timer, view.Owner.GetComponentInChildren<HardLevelsTimer>() is not null);
        Assert.False(fiber.IsTerminated, name);
        Assert.False(view.IsClosing);

        view.DismissClicked(null!);
        // The routine notices the dismissal only when it is stepped again.
        fiber.Step();
        Assert.True(fiber.IsTerminated);
        Assert.True(view.IsClosing);
        Assert.Equal(0, view.ClosingResult);
        Assert.Empty(_errors);
    }

    [Fact]
    public void AViewWhoseTemplateIsMissingIsReportedAndNotMade()
    {
        // A separate fixture brings its own template registry, in which the hard levels templates
        // were not registered. The ones from the constructor are in _views.
        using var elsewhere = new Ui.UiFixture();
        var bare = new AssetModel(elsewhere.Runtime.Templates, _errors.Add);
        var factory = new ControllersFactory(bare, _views.Manager);

        Assert.Null(factory.CreateHardLevelsCompletedViewController(null));
        // The error must come exactly once and carry the template's path, which tells a maintainer
        // which view is missing.
        var error = Assert.Single(_errors);
        Assert.Equal((AssetModel.MissingViewErrorName, "HardLevels/HardLevelsCompletedView"), (error.errorName.Value, error.data0.Value));
    }

    /// <summary>(seconds left) → the countdown's text.</summary>
    [Theory]
    [InlineData(-10, "Ended")]
    [InlineData(0, "Ended")]
    [InlineData(1, "00:00:01")]
    [InlineData(3723, "01:02:03")]
    [InlineData(86399, "23:59:59")]
    [InlineData(2 * 86400, "2d")]
    [InlineData(2 * 86400 + 1800, "2d")]
    [InlineData(86400 + 5 * 3600, "1d 5h")]
    public void TheCountdownReadsEndedDaysWithTheirHoursOrAClock(long seconds, string text) => Assert.Equal(text, HardLevelsTimerController.FormatTimeLeft(seconds));

    /// <summary>
    /// No data version is passed here, so the controller has to pick up a moved end by itself, as
    /// the jump to "Ended" shows.
    /// </summary>
    [Fact]
    public void AShownTimerCountsDownOnTheGivenServerClockOnceASecondAndLetsGoWhenItsViewCloses()
    {
        var timers = new HardLevelsTimerController(_end, NullMainProgression.Instance, () => _serverNow);
        var view = (HardLevelsView)_assets.CreateHardLevelsStartedView()!;
        _views.Manager.ShowViewInstance(view, 11, 13);
        _views.Step(2);
        var label = view.Owner.GetComponentInChildren<HardLevelsTimer>()!.timerLabel!;
        Assert.Same(view.Owner.GetComponentInChildren<HardLevelsTimer>(), timers.CurrentTimer);
        Assert.Equal("01:02:03", label.text);

        // The device's clock means nothing here: the text follows the clock it was given, a second at a time.
        _serverNow += 3;
        // About half a second of frames leaves the old text in place. The next 40 complete the
        // second, and 3723 - 3 = 3720 s reads "01:02:00".
        _views.Step(30);
        Assert.Equal("01:02:03", label.text);
        _views.Step(40);
        Assert.Equal("01:02:00", label.text);

        // An end far before the server's time leaves a negative number of seconds, which must read
        // "Ended" and not a negative clock.
        _end.End = DateTime.UnixEpoch;
        _views.Step(61);
        Assert.Equal("Ended", label.text);

        view.Close(0);
        // Closing takes some frames, and the controller must have dropped the timer by the time
        // they are over.
        _views.Step(60);
        Assert.Null(timers.CurrentTimer);
    }

    // Neighbours across each boundary of the countdown's texts: the key must tell them apart exactly when the texts differ.
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3599, 3600)]
    [InlineData(86_399, 86_400)]
    [InlineData(86_400, 86_401)]
    [InlineData(90_000, 93_599)]
    [InlineData(93_599, 93_600)]
    [InlineData(2 * 86_400, 2 * 86_400 + 1800)]
    [InlineData(2 * 86_400 + 3599, 2 * 86_400 + 3600)]
    public void TheCountdownKeyChangesExactlyWhenTheTextDoes(long seconds, long other) =>
        Assert.Equal(HardLevelsTimerController.FormatTimeLeft(seconds) == HardLevelsTimerController.FormatTimeLeft(other),
            HardLevelsTimerController.CountdownKey(seconds) == HardLevelsTimerController.CountdownKey(other));

    /// <summary>
    /// The last constructor argument supplies a number for the state of the feature data. An
    /// unchanged number lets the controller keep the end it found, while a changed one makes it ask
    /// again.
    /// </summary>
    [Fact]
    public void AShownTimerLooksItsEndUpAgainOnlyWhenTheFeatureDataChanges()
    {
        long version = 7;
        var timers = new HardLevelsTimerController(_end, NullMainProgression.Instance, () => _serverNow, () => version);
        var view = (HardLevelsView)_assets.CreateHardLevelsStartedView()!;
        _views.Manager.ShowViewInstance(view, 11, 13);
        _views.Step(2);
        var label = view.Owner.GetComponentInChildren<HardLevelsTimer>()!.timerLabel!;
        Assert.Equal("01:02:03", label.text);

        // Seconds go by under the same data: the end found first keeps counting down without being asked for again.
        _serverNow += 2;
        // 150 frames cover more than two refreshes, yet the count stays at 1. The text still
        // moves, to 3721 s or "01:02:01", because only the end is kept and not the time left.
        _views.Step(150);
        Assert.Equal(1, _end.LookUps);
        Assert.Equal("01:02:01", label.text);

        // The service moved the end: once the data's number changes, the next second shows the new end.
        _end.End = DateTime.UnixEpoch.AddSeconds(Now + 2 * 86_400 + 5 * 3600);
        version++;
        _views.Step(70);
        Assert.Equal(2, _end.LookUps);
        Assert.Equal("2d 4h", label.text);

        // While the manager counts nothing (a merge runs), every second asks again.
        version = -1;
        _views.Step(130);
        // Two look-ups came before and 130 frames span at least two refreshes, which makes 4 the
        // least. A lower bound keeps the test independent of where in a second the frames fall.
        Assert.True(_end.LookUps >= 4, $"looked up {_end.LookUps} times");
        view.Close(0);
        _views.Step(60);
        Assert.Null(timers.CurrentTimer);
    }

    /// <summary>An activation whose only answer is the end date of every level's range.</summary>
    private sealed class EndAt : IHardLevelsActivation
    {
        public DateTime End { get; set; }

        /// <summary>How often the end was asked for.</summary>
        public int LookUps { get; private set; }

        /// <summary>
        /// Subscriptions are dropped, so the timer hears of no change and has to find a moved end
        /// through its own look-ups.
        /// </summary>
        public event Action OnHardLevelsChanged { add { } remove { } }

        public DateTime GetExpirationDateForHardLevels(LevelProxy level)
        {
            LookUps++;
            return End;
        }

        /// <summary>
        /// A timer may only read. Members that would end or mark a range throw, so a countdown that
        /// tried to change one would fail its test.
        /// </summary>
        public void Deactivate() => throw new NotSupportedException();

        public void DeactivateHardLevels(LevelProxy level, EventState eventState) => throw new NotSupportedException();

        /// <summary>
        /// Stays false even when End has passed, so the text "Ended" has to come from the end date
        /// and the clock.
        /// </summary>
        public bool IsFeatureExpired(LevelProxy level) => false;

        public void MarkHardlLevelAsActivated(LevelProxy level) => throw new NotSupportedException();

        public IActivationData? GetActivationDataForLevelInRange(LevelProxy level, RangeMatchFilter filter) => null;

        public bool ShouldDeactivate(LevelProxy level) => false;

        public void RefreshFeatures()
        {
        }
    }
}
