/*
 * Checks what the view reporters send to analytics when fixture views are shown and closed. The
 * constructor joins the fixture's view manager, a scripted focus source, a hand-moved clock and a
 * recording sink through one reporter repository, and attaches its handlers. After that a test
 * only shows a view, moves the clock, closes the view and reads the recorded events in order. The
 * last pressed button is static state shared with other tests, so it is cleared on the way in and
 * on the way out. The remaining tests cover the attributes on the event types, the real clock and
 * the framework's own builder.
 */
using System.Reflection;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvaneAnalyticsModule;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.Analytics;

namespace AmberLume.Game.Tests.Ui.Composition;

/// <summary>
/// "viewShown" and "viewClosed" of the fixture views, on an analytics clock the test moves by hand and
/// focus changes it scripts.
/// </summary>
public sealed class ViewAnalyticsTests : IDisposable
{
    private readonly ViewFixture _f = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly AppFocusChangeEvents _focus = new(null);
    private readonly HandClock _clock = new();
    private readonly ViewReporterRepository _reporters;

    /// <summary>
    /// A button press left over from another test would turn up as "viewButton", so the static is
    /// cleared first. The handlers must be attached before a view is shown, or its "viewShown"
    /// would not be recorded.
    /// </summary>
    public ViewAnalyticsTests()
    {
        UIButton.LastActivatedButton = null;
        _reporters = new ViewReporterRepository(_f.Manager, new ViewReporterFactory(_focus, _clock, _analytics));
        _reporters.SetEventHandlers();
        _f.Register("Quiet", view => view.disableViewAnalytics = true);
    }

    public void Dispose()
    {
        UIButton.LastActivatedButton = null;
        _f.Dispose();
    }

    private sealed class HandClock : ITime
    {
        public float Seconds { get; set; }

        public float GetSecondsSinceAppStart() => Seconds;
    }

    private IUIView ShowAndClose(string name, float seconds, params object?[] parameters)
    {
        var view = _f.Show(name, parameters).View;
        // The clock moves between showing and closing, so the reported duration is exactly this
        // step, starting from whatever time earlier calls left.
        _clock.Seconds += seconds;
        view.Close(0);
        return view;
    }

    [Fact]
    public void AShownViewIsReportedAsItAppearsAndAsItStartsToCloseWithItsButtonAndSeconds()
    {
        var view = _f.Show("A", "level", 12).View;
        var shown = Assert.Single(_analytics.Events);
        Assert.Equal("viewShown", shown.Name);
        Assert.Equal(("A", "level,12"), (shown["viewName"], shown["viewParams"]));
        Assert.Single(_reporters.viewReporters);

        _clock.Seconds = 3f;
        view.Close(0);

        var closed = _analytics.Events[1];
        Assert.Equal("viewClosed", closed.Name);
        // No button was pressed, so the name falls back to "Close". The seconds arrive as a whole
        // number, an int 3 and not 3f.
        Assert.Equal(("A", "Close", "level,12", 3), (closed["viewName"], closed["viewButton"], closed["viewParams"], closed["secondsOpen"]));
        Assert.Empty(_reporters.viewReporters);
        Assert.Equal((-1.0, (string?)null), (closed.Timestamp, closed.SessionId));
    }

    /// <summary>
    /// 2.5 and 6.5 tell this rounding apart from rounding halves away from zero, which would give 3
    /// and 7; 7.5 gives 8 either way.
    /// </summary>
    public static TheoryData<float, int> Halves() => new() { { 7.5f, 8 }, { 6.5f, 6 }, { 2.5f, 2 }, { 3.49f, 3 } };

    [Theory]
    [MemberData(nameof(Halves))]
    public void SecondsOpenRoundHalvesToTheEvenNeighbour(float seconds, int reported)
    {
        ShowAndClose("A", seconds);
        Assert.Equal(reported, _analytics.Events[^1]["secondsOpen"]);
    }

    [Fact]
    public void TimeWithoutFocusIsLeftOut()
    {
        var view = _f.Show("A").View;
        // Two seconds pass before focus is lost and three after it returns, so 5 is reported.
        // Counting the 60 seconds in between would give 65.
        _clock.Seconds = 2f;
        _focus.OnApplicationLostFocus();
        _clock.Seconds = 62f;
        _focus.OnApplicationGainedFocus();
        _clock.Seconds = 65f;
        view.Close(0);

        Assert.Equal(5, _analytics.Events[^1]["secondsOpen"]);
    }

    /// <summary>
    /// A null keeps its place between the commas, so the position of each later parameter can still
    /// be read.
    /// </summary>
    public static TheoryData<object?[], string> Parameters() => new()
    {
        { [1, null, 2], "1,,2" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void ParametersAreJoinedByCommasWithNullsEmpty(object?[] parameters, string joined)
    {
        // The array fills the params argument directly, so its items become the view's parameters,
        // not one nested array. Both the shown and the closed event must carry the same text.
        ShowAndClose("A", 1f, parameters);
        Assert.All(_analytics.Events, e => Assert.Equal(joined, e["viewParams"]));
    }

    [Fact]
    public void AViewThatOptsOutIsNeverReported()
    {
        ShowAndClose("Quiet", 4f);
        Assert.Empty(_analytics.Events);
        Assert.Empty(_reporters.viewReporters);
    }

    [Fact]
    public void TheButtonIsTheLastPressedOnesReceivingMethodWhileItExists()
    {
        var buttonObject = new AmberLume.Engine.SceneObject(_f.Runtime, "Play");
        buttonObject.AddComponent<AmberLume.Engine.BoxCollider>();
        var button = buttonObject.AddComponent<UIButton>();
        button.Receiver = new InstantiatorBase.MethodReference(buttonObject, "Play");
        button.FireEvent();

        ShowAndClose("A", 1f);
        Assert.Equal("Play", _analytics.Events[^1]["viewButton"]);

        AmberLume.Engine.SceneObject.Destroy(buttonObject);
        // The static still refers to the pressed button here, because nothing resets it between
        // the two views. Once its object is destroyed and a frame has run, the reporter must stop
        // using its method name.
        _f.Step();
        ShowAndClose("B", 1f);
        Assert.Equal("Close", _analytics.Events[^1]["viewButton"]);
    }

    [Fact]
    public void TheEventsAreFiledUnderPloverUIWithDescriptions()
    {
        foreach (var type in new[] { typeof(ViewShownEvent), typeof(ViewClosedEvent) })
        {
            var attribute = type.GetCustomAttribute<EventAttribute>()!;
            Assert.Equal(("PloverUI", true), (attribute.Category, attribute.ValidationRequired));
            Assert.NotNull(type.GetCustomAttribute<EventDescriptionAttribute>());
            // The DeclaringType filter leaves inherited properties out, so the descriptions are
            // required on those the event type declares itself.
            Assert.All(type.GetProperties().Where(p => p.DeclaringType == type), p => Assert.NotNull(p.GetCustomAttribute<EventPropertyDescriptionAttribute>()));
        }
        Assert.Equal(["ViewName", "ViewButton", "ViewParams", "SecondsOpen"], typeof(ViewClosedEvent).GetProperties().Where(p => p.DeclaringType == typeof(ViewClosedEvent)).Select(p => p.Name));
    }

    [Fact]
    public void TheAnalyticsClockCountsOnItsMonotonicCounterNotTheWallClock()
    {
        // The clock takes its counter and the ticks per second. Its zero is the counter at
        // construction, 1000, so 750 further ticks at 100 a second read as 7.5.
        long ticks = 1_000;
        var time = new Time(() => ticks, 100);
        Assert.Equal(0f, time.GetSecondsSinceAppStart());
        ticks += 750;
        Assert.Equal(7.5f, time.GetSecondsSinceAppStart());

        var real = new Time();
        float first = real.GetSecondsSinceAppStart();
        Assert.True(first >= 0f && real.GetSecondsSinceAppStart() >= first);
        Assert.Equal(DateTimeKind.Utc, real.startTime.Kind);
    }

    [Fact]
    public void TheFrameworksBuilderReportsEveryViewTheManagerShows()
    {
        new PloverUISystemBuilder(_analytics, new PloverUiInitializationData(t => t, false, 0, 0.75f), _focus, () => _clock).Build();
        var manager = UIViewManager.Current!;
        manager.AddNewViewToPool(_f.Template("Test/A"));

        manager.ShowView("A");

        // The constructor's reporters write to this same sink, so a single event also shows that
        // the view is not reported twice.
        Assert.Equal("viewShown", Assert.Single(_analytics.Events).Name);
    }
}
