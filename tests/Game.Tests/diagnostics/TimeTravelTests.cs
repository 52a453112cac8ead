/*
 * Compares a manual device clock with server times raised by hand and follows the difference from
 * TimeChecker through its events to the controller and the label. The checker recomputes its
 * offset each time a server time arrives, so tests set the clock first and then call Say. Server
 * time stays at NowSeconds throughout and only the device clock moves, which makes the clock's
 * shift from Now the expected offset. The formatting and layout of the view are checked on their
 * own.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.DebuggingTools;

namespace AmberLume.Game.Tests.Diagnostics;

public sealed class TimeTravelTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Whole seconds since the Unix epoch, as the server sends them. Now has no fraction of a
    /// second, so nothing is lost and a clock at Now gives an offset of exactly 0.
    /// </summary>
    private static readonly int NowSeconds = (int)(Now - DateTime.UnixEpoch).TotalSeconds;

    private readonly ManualClock _clock = new(Now);
    private readonly FakeResponseEvents _responses = new();
    private readonly List<string> _raised = [];
    private readonly TimeChecker _checker;

    public TimeTravelTests()
    {
        // The threshold itself is still tolerated: 60000 raises nothing, 60001 does, and the same
        // holds for negative offsets.
        _checker = new TimeChecker(new TimeCheckingInitializationData { OffsetInMillisecondsToShowWarning = 60000 }, _responses, _clock);
        _checker.OffsetDetected += offset => _raised.Add("detected " + offset);
        _checker.OffsetStopped += () => _raised.Add("stopped");
    }

    /// <summary>Device clock offsets in milliseconds, one server time each, and what each raised.</summary>
    [Theory]
    [InlineData(new[] { 60000 }, new[] { "" })]
    [InlineData(new[] { -60000 }, new[] { "" })]
    [InlineData(new[] { 60001 }, new[] { "detected 60001" })]
    [InlineData(new[] { -60001 }, new[] { "detected -60001" })]
    [InlineData(new[] { 120000, 500, 500 }, new[] { "detected 120000", "stopped", "" })]
    [InlineData(new[] { 120000, 180000, 0 }, new[] { "detected 120000", "detected 180000", "stopped" })]
    [InlineData(new[] { 500, 60000, 0 }, new[] { "", "", "" })]
    public void AnOffsetBeyondTheThresholdIsDetectedAndItsReturnStopsItOnce(int[] offsets, string[] raised)
    {
        for (int i = 0; i < offsets.Length; i++)
        {
            _clock.UtcNow = Now.AddMilliseconds(offsets[i]);
            // Cleared at each step while the checker keeps its state, so an empty expectation
            // means this server time raised nothing. With 120000, 500, 500 the stop comes at the
            // first 500 only, and without an earlier detection it does not come at all.
            _raised.Clear();
            _responses.Say(NowSeconds);
            Assert.Equal(raised[i], string.Join(";", _raised));
            // The offset is stored even when it is too small to raise an event.
            Assert.Equal(offsets[i], _checker.GetTimeOffsetInMilliseconds());
        }
    }

    /// <summary>
    /// A hundred years are about 3.15 trillion milliseconds, far beyond an int, so the result stops
    /// at the limit instead of wrapping. The small values are fractions of a millisecond written in
    /// days: 0.5 ms gives 0, and -1.9 ms gives -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(100.0 * 365, int.MaxValue)]
    [InlineData(-100.0 * 365, int.MinValue)]
    [InlineData(0.5 / 86400000, 0)]
    [InlineData(-1.9 / 86400000, -1)]
    public void OffsetsTruncateTowardZeroAndSaturateAtThe32BitLimits(double days, int offset)
    {
        Assert.Equal(offset, TimeChecker.Offset(Now.AddDays(days), NowSeconds));
        _clock.UtcNow = Now.AddDays(days);
        _responses.Say(NowSeconds);
        Assert.Equal(offset, _checker.GetTimeOffsetInMilliseconds());
    }

    /// <summary>
    /// Units are cut, not rounded: 59999 ms stays at 59 s. int.MinValue is about 24.86 days and
    /// shows as -24 d; it is a case of its own because its positive counterpart does not fit an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(0, "0 ms")]
    [InlineData(999, "999 ms")]
    [InlineData(-999, "-999 ms")]
    [InlineData(59999, "59 s")]
    [InlineData(60000, "1 m")]
    [InlineData(-7200000, "-2 h")]
    [InlineData(172800000, "2 d")]
    [InlineData(int.MinValue, "-24 d")]
    [InlineData(int.MaxValue, "24 d")]
    public void TheOffsetShowsInItsLargestWholeUnit(int milliseconds, string text) => Assert.Equal(text, SimpleTimeTravelView.FormatTime(milliseconds));

    [Fact]
    public void TheControllerShowsTheFirstOffsetUntilTheClocksAgreeAgain()
    {
        var view = new RecordingView();
        new TimeTravelViewController(view, _checker).Register();

        // 120000 sets the text and starts drawing; 7200000 is detected again but does not replace
        // the text. The first 1000 stops drawing, the second changes nothing, and -90000 starts
        // anew with its own offset.
        foreach (int offset in new[] { 120000, 7200000, 1000, 1000, -90000 })
        {
            _clock.UtcNow = Now.AddMilliseconds(offset);
            _responses.Say(NowSeconds);
        }

        Assert.Equal(["offset 120000", "draw True", "draw False", "offset -90000", "draw True"], view.Calls);
    }

    [Fact]
    public void TheLabelIs150By25AroundItsPositionFromTheTopAndRedWhileDrawn()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var view = new SimpleTimeTravelView(new SimpleTimeTravelViewInitializationData { DrawPosition = new Vector2(540 / 1.5f, 25f) }, host.Runtime);

        // The position (360, 25) is the label's centre, measured from the top, while the rectangle
        // counts from the bottom: x is 360 - 75 = 285 and y is 960 - 25 - 12.5 = 922.5.
        Assert.Equal(new Rect(360 - 75, 960 - 25 - 12.5f, 150, 25), view.LabelRect(960));
        Assert.False(view.IsDrawing);
        view.SetOffset(-7200000);
        view.SetDrawing(true);
        host.Step(2);
        Assert.Equal("Offset: -2 h", view.Text);
        Assert.True(view.IsDrawing);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), SimpleTimeTravelView.LabelColor);
    }

    private sealed class RecordingView : ITimeTravelView
    {
        /// <summary>
        /// Both methods write to one list, so the test also sees that the offset is set before
        /// drawing starts.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void SetDrawing(bool shouldDraw) => Calls.Add("draw " + shouldDraw);

        public void SetOffset(int offsetInMilliseconds) => Calls.Add("offset " + offsetInMilliseconds);
    }

    private sealed class FakeResponseEvents : ICloudResponseEvents
    {
        public event Action<Hashtable, string>? MetaDataReceived;

        public event Action<int>? ServerTimeUpdated;

        public void Say(int serverTime) => ServerTimeUpdated?.Invoke(serverTime);

        public void Meta(Hashtable table) => MetaDataReceived?.Invoke(table, string.Empty);
    }
}
