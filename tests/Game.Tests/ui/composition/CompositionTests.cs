/*
 * Builds the UI systems through their builders and checks the wiring, in which one view manager
 * serves as manager, presenter and static instance. PloverUIWrapper turns that manager's life
 * cycle into show and hide events, a wait routine and calls that take any IView. The order of
 * events is read from the fixture's Trace, to which the views' own callbacks and the wrapper's
 * handlers both write.
 */
using System.Collections;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.PloverUi;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.ViewFramework;
using CorvaneModules.ViewFrameworkForPloverUI;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Composition;

/// <summary>The UI framework's builders and the generic view services they offer, over the fixture views.</summary>
public sealed class CompositionTests : IDisposable
{
    private readonly ViewFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheStartUpDataMakesTheManagerWithTheGamesTextsDebugRecordAndBackfill()
    {
        var data = PloverUiInitializationData.ForGame();
        Assert.Equal((true, 10, 0.75f), (data.recordDebugData, data.actionQueueSize, data.backQuadAlpha));
        Assert.Equal(L.Get("Play"), data.localizationFunction("Play"));

        var system = (PloverUISystem)new PloverUISystemBuilder(new RecordingAnalytics(), data, new AppFocusChangeEvents(null)).Build();

        var manager = Assert.IsType<UIViewManager>(system.viewManager);
        Assert.Same(manager, system.viewPresenter);
        Assert.Same(manager, UIViewManager.Instance);
        Assert.Equal(0.75f, manager.BackQuadAlpha);
        Assert.Same(data.localizationFunction, UIViewManager.localizationFunction);
        Assert.Equal((10, true), (PloverUIDebugData.maxQueueSize, PloverUIDebugData.DebugData is not null));
        // This builder is only asked for its type and never built, so it does not make another
        // manager.
        Assert.Equal(typeof(PloverUISystem), new PloverUISystemBuilder(new RecordingAnalytics(), data, new AppFocusChangeEvents(null)).GetSystemType());
    }

    [Fact]
    public void TheWrappersShowEventsComeTogetherBeforeTheViewAnimatesInAndItsHideEventsAtTheCloseAndItsEnd()
    {
        var wrapper = (PloverUIWrapper)((ViewFrameworkForPloverUISystem)new ViewFrameworkForPloverUISystemBuilder(_f.Manager).Build()).ViewPresentation;
        // Subscribed before the first Show, so that no event of A can be missed.
        wrapper.ViewWillShow += v => _f.Trace.Add("will show " + v.Owner.Name);
        wrapper.ViewDidShow += v => _f.Trace.Add("did show " + v.Owner.Name);
        wrapper.ViewWillHide += v => _f.Trace.Add("will hide " + v.Owner.Name);
        wrapper.ViewDidHide += v => _f.Trace.Add("did hide " + v.Owner.Name);

        var a = _f.Show("A").View;
        _f.Step(3);
        a.Close(0);
        _f.Step(3);

        // "did show" follows "will show" directly and comes before ViewDidAppear, so it does not
        // mean that the animation has ended. "did hide" comes after ViewDidDisappear but before
        // the view unloads. Screen size notices are left out, as they are no part of this order.
        Assert.Equal(
            ["A:ViewLoad()", "A:ViewWillAppear", "will show A", "did show A", "A:ViewGotFocus", "A:ViewDidAppear",
             "A:ViewWillDisappear", "will hide A", "A:ViewLostFocus", "A:ViewDidDisappear", "did hide A", "A:ViewUnload"],
            _f.Trace.Where(t => !t.EndsWith("ScreenSizeChanged", StringComparison.Ordinal)));
    }

    [Fact]
    public void WaitingForAnimatingViewsEndsInTheSameStepWhenNothingAnimatesAndAfterTheShowOtherwise()
    {
        var wrapper = new PloverUIWrapper(_f.Manager);
        // A new Fiber runs at once up to the first yield, so a wait with nothing to wait for is
        // over before any step.
        Assert.True(new Fiber(wrapper.WaitForAnimatingViews()).IsTerminated);

        _f.Show("A");
        Assert.True(_f.Manager.AnyViewsAnimating);
        var waiting = new Fiber(wrapper.WaitForAnimatingViews());
        Assert.False(waiting.IsTerminated);
        _f.Ui.Host.StepUntil(() => waiting.IsTerminated, 10);
        Assert.False(_f.Manager.AnyViewsAnimating);
    }

    [Fact]
    public void TheWrapperShowsAndClosesViewsOfTheViewManagerAndIgnoresOthers()
    {
        var wrapper = new PloverUIWrapper(_f.Manager);
        // Made by hand from the template, so the wrapper is given a finished instance and has to
        // show that very one.
        var instance = _f.Runtime.Instantiate(_f.Template("Test/A").Owner).GetComponent<UIView>()!;

        wrapper.ShowView(instance);
        wrapper.ShowView(new ForeignView(_f.Runtime));
        Assert.Equal("A:20", _f.Layers);
        Assert.Same(instance, wrapper.TopView);

        wrapper.CloseAndDestroyView(new ForeignView(_f.Runtime));
        wrapper.CloseAndDestroyView(instance);
        // Closing through the wrapper gives the result 0, and sets it without a step.
        Assert.Equal(0, instance.ClosingResult);
    }

    /// <summary>
    /// An IView that is no UIView: the wrapper has to pass over it without a new layer or an
    /// exception.
    /// </summary>
    private sealed class ForeignView(AmberLume.Engine.Runtime runtime) : IView
    {
        public AmberLume.Engine.SceneObject Owner { get; } = new(runtime, "Foreign");
    }
}
