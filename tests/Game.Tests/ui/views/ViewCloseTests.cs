/*
 * Follows a view from Close to the release of its layer and the end of the caller's wait. Most
 * tests show "Pop", whose scale animation spreads a close over several frames, while "A" closes
 * without one. The fixture's trace gives the order of messages and its timed twin the frame of
 * each. Animated closes need frames to be stepped, whereas instant ones finish within the call,
 * apart from the layer's destruction at the end of the frame.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>Closing a view: its result, its messages frame by frame, and the view state the caller waits on.</summary>
public sealed class ViewCloseTests : IDisposable
{
    private readonly ViewFixture _f = new();

    public ViewCloseTests()
    {
        // "Pop" scales in and out with the project's default layer animation: 0.1 s each way.
        _f.Register("Pop", view =>
        {
            // Register switches the default animator off before it calls this setup, so turning it
            // on here holds.
            view.useDefaultViewAnimator = true;
            view.poolingAmount = 1;
        });
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Keeps only appearance messages, still with their frames. "Unload" needs its own test because
    /// the comparison is case-sensitive and "ViewUnload" does not contain "Load".
    /// </summary>
    private List<string> Messages(string name) =>
        [.. _f.TimedTrace.Where(t => t.StartsWith(name + ":View", StringComparison.Ordinal) && !t.Contains("Focus", StringComparison.Ordinal) && !t.Contains("Load", StringComparison.Ordinal) && !t.Contains("Unload", StringComparison.Ordinal))];

    [Fact]
    public void TheFirstResultCountsAndTheStateCompletesAtTheReleaseNotAtTheClose()
    {
        var state = _f.Show("Pop");
        // Ten frames outlast the 0.1 s scale-in, so the close starts from a view that has fully
        // appeared.
        _f.Step(10);
        int closedAt = _f.Runtime.Clock.FrameCount;
        bool waited = false;
        var wait = new Fiber(Wait(state, () => waited = true));

        state.View.Close("first");
        state.View.Close("second");
        int releasedAt = -1;
        for (int frame = 0; frame < 30 && !wait.IsTerminated; frame++)
        {
            // Checked before every step, so the waiting caller must resume in the very frame of
            // the release, neither earlier nor later.
            Assert.Equal(state.IsReleased, waited);
            _f.Step();
            // The step has already moved the clock on, so the release belongs to the frame before.
            // Without the subtraction it would not match the frame noted in the trace.
            if (state.IsReleased && releasedAt < 0) releasedAt = _f.Runtime.Clock.FrameCount - 1;
        }

        Assert.True(waited);
        Assert.Equal("first", state.ClosingResult);
        // The scale-out takes 0.1 s (six frames) and the parallel run one more; the state completes with the release.
        Assert.InRange(releasedAt - closedAt, 5, 8);
        Assert.Equal(releasedAt, FrameOf("Pop:ViewDidDisappear"));
    }

    /// <summary>
    /// Takes the latest entry of that message and parses the number behind its "@"; it throws if
    /// the message was not recorded.
    /// </summary>
    private int FrameOf(string entry) =>
        int.Parse(_f.TimedTrace.Last(t => t.StartsWith(entry + "@", StringComparison.Ordinal))[(entry.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The outer fiber stays on the nested wait until the state completes, and only then calls
    /// done.
    /// </summary>
    private static IEnumerator Wait(UIViewState state, Action done)
    {
        yield return state.WaitForClose();
        done();
    }

    [Fact]
    public void ANullResultClosesTheViewButLeavesTheResultOpenForALaterOne()
    {
        var late = _f.Show("Pop");
        _f.Step(10);
        // Null neither marks the view as closing nor fixes the result, so the 5 that follows is
        // still accepted. The second half of the test shows that 0 is reported when no later
        // result comes.
        late.View.Close(null);
        Assert.False(late.View.IsClosing);
        late.View.Close(5);
        _f.Ui.Host.StepUntil(() => late.IsReleased, 60);
        Assert.Equal(5, late.ClosingResult);

        var none = _f.Show("Pop");
        _f.Step(10);
        none.View.Close(null);
        _f.Ui.Host.StepUntil(() => none.IsReleased, 60);
        Assert.Equal(0, none.ClosingResult);
    }

    [Fact]
    public void AViewClosedWhileItAnimatesInNeverSaysItAppeared()
    {
        var state = _f.Show("Pop");
        // Two frames into a scale-in of about six, so the view is still animating when it is
        // closed.
        _f.Step(2);
        Assert.True(_f.Manager.AnyViewsAnimating);
        state.View.Close(1);
        _f.Ui.Host.StepUntil(() => state.IsReleased, 60);

        Assert.Equal(["Pop:ViewWillAppear", "Pop:ViewWillDisappear", "Pop:ViewDidDisappear"], Messages("Pop").Select(Untimed));
        Assert.False(_f.Manager.AnyViewsAnimating);
    }

    [Fact]
    public void AnInstantCloseWhileAnimatingOutOnlyAddsViewDidDisappear()
    {
        var state = _f.Show("Pop");
        _f.Step(10);
        state.View.Close(2);
        // By now ViewWillDisappear has been sent. Clearing the trace leaves only what the instant
        // close adds, and a repeated message would show up.
        _f.Step(2);
        _f.Trace.Clear();

        _f.LayerOf("Pop").CloseInstantly();

        Assert.Equal(["Pop:ViewDidDisappear", "Pop:ViewUnload"], _f.Trace);
        Assert.True(state.IsReleased);
        Assert.Equal(2, state.ClosingResult);
        Assert.Equal(0, _f.Manager.StackCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInstantCloseOverTwoFramesSaysGoodbyeInTheFirstAndReleasesInTheSecondOnce(bool closedInstantlyBetween)
    {
        var state = _f.Show("A");
        _f.Trace.Clear();
        // The iterator is driven by hand, one MoveNext for each of the two frames; nothing happens
        // before the first.
        var close = _f.LayerOf("A").CloseInstantlyOverTwoFrames();

        Assert.True(close.MoveNext());
        Assert.Equal(["A:ViewWillDisappear", "A:ViewLostFocus", "A:ViewDidDisappear"], _f.Trace);
        Assert.False(state.IsReleased);
        Assert.Equal(1, _f.Manager.StackCount);

        // CloseAll completes the release early in the true case. The second MoveNext must then add
        // nothing, so both cases expect the same trace with a single ViewUnload.
        if (closedInstantlyBetween) _f.Manager.CloseAll();
        Assert.False(close.MoveNext());
        Assert.Equal(["A:ViewWillDisappear", "A:ViewLostFocus", "A:ViewDidDisappear", "A:ViewUnload"], _f.Trace);
        Assert.True(state.IsReleased);
        Assert.Equal(0, _f.Manager.StackCount);
    }

    [Fact]
    public void AViewClosedWithoutAResultReportsZero()
    {
        var state = _f.Show("A");
        _f.Manager.CloseAll();
        Assert.True(state.IsReleased);
        Assert.Equal(0, state.ClosingResult);
        // Only "ViewLoad(...)" contains "Load(", so this filter keeps ViewUnload in the expected
        // list.
        Assert.Equal(["A:ViewWillAppear", "A:ViewGotFocus", "A:ViewWillDisappear", "A:ViewLostFocus", "A:ViewDidDisappear", "A:ViewUnload"],
            _f.Trace.Where(t => !t.Contains("Load(", StringComparison.Ordinal)));
    }

    [Fact]
    public void AReleasedLayerIsHiddenAtOnceAndGoneAtTheEndOfTheFrame()
    {
        var state = _f.Show("Pop");
        var layer = _f.LayerOf("Pop");
        int popped = 0;
        _f.Manager.OnViewStackPop += v => popped++;

        layer.CloseInstantly();
        Assert.False(layer.Owner.ActiveSelf);
        Assert.Equal(1, popped);
        // The layer object is destroyed only as the frame ends, while the pooled view has been
        // moved out from under it and survives.
        _f.Step();
        Assert.True(layer.Owner.IsDestroyed);
        Assert.False(state.View.Owner.IsDestroyed);
        Assert.Same(_f.Manager.PoolRoot, state.View.Transform.Parent);
    }

    [Fact]
    public void APooledViewShowsAgainAtRestWithoutItsLastResult()
    {
        var first = _f.Show("Pop");
        _f.Step(10);
        first.View.Close(3);
        _f.Ui.Host.StepUntil(() => first.IsReleased, 60);
        // The view goes back to its pool still shrunk by the scale-out, which is the leftover the
        // second showing has to undo.
        Assert.Equal(new Vector3(0.9f, 0.9f, UIWidget.DEFAULT_SCALE_Z), first.View.Transform.LocalScale);

        // A show without animation (as under a full-screen fade) must not keep the scale-out's 90 %.
        var again = _f.Manager.GetView("Pop", [])!;
        Assert.Same(first.View, again);
        Assert.Null(again.ClosingResult);
        var layer = _f.Manager.ObtainLayer(again);
        // Puts the scale back to 1 before the view is seen; DoPostFade then completes the showing
        // with ViewDidAppear.
        layer.DoPreFade();
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        layer.DoPostFade();
        Assert.EndsWith("Pop:ViewDidAppear", _f.Trace[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void InstancesShownFromATemplateAreDestroyedWithTheirLayer()
    {
        var template = (RecordedView)_f.Template("Test/A");
        var state = _f.Manager.ShowViewFromPrefab(template, "p");
        // The template is copied and not shown itself, so destroying the instance leaves it
        // usable.
        Assert.NotSame(template, state.View);
        Assert.Equal("A:ViewLoad(p)", _f.Trace[0]);

        _f.LayerOf("A").CloseInstantly();
        _f.Step();
        // Unlike a pooled view, this instance has no pool to return to and goes with its layer
        // once the frame has ended.
        Assert.True(state.View.IsDestroyed);
        Assert.Equal(0, state.ClosingResult);
    }

    /// <summary>
    /// Cuts at the last "@", so a load parameter containing that sign would stay whole.
    /// </summary>
    private static string Untimed(string entry) => entry[..entry.LastIndexOf('@')];
}
