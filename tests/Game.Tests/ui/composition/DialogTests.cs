/*
 * Runs message boxes and spinners through two routes: DialogViewProvider, which hands out plain
 * object handles, and the view controllers, which work with the views themselves. A dialog is
 * shown, stepped, closed by a button or by code, and then awaited by a Fiber that runs the
 * provider's or controller's wait routine. The two waits end at different moments: the
 * controller's when the close starts, the provider's once the view has been released.
 */
using System.Collections;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.PloverUi;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Composition;

/// <summary>The ready-made dialogs and their controllers, over the shared message box and progress view with their templates.</summary>
public sealed class DialogTests : IDisposable
{
    private readonly ViewFixture _f = new();
    private readonly DialogViewProvider _dialogs = new();

    public DialogTests() => SharedViewTemplates.Register(_f.Runtime.Templates);

    public void Dispose() => _f.Dispose();

    private static void Press(MessageBoxView box, int button) =>
        (button == 0 ? box.button0 : box.button1)!.GetInstance<UIButton>()!.FireEvent();

    /// <summary>
    /// Closing from code gives 0, the same result as the first button.
    /// </summary>
    public static TheoryData<string, object> Endings() => new()
    {
        { "first button", 0 },
        { "second button", 1 },
        { "close view", 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheResultIsNullUntilTheMessageBoxIsReleasedThenItsButtonsNumber(string ending, object result)
    {
        var handle = _dialogs.ShowMessageBox("Out of moves", "Try again?", "Retry", "Quit");
        // The handle is declared as a plain object but is a UIViewState underneath, which is how
        // the test reaches the box.
        var box = (MessageBoxView)((UIViewState)handle).View!;
        _f.Step(10);
        Assert.Null(_dialogs.GetViewResult(handle));

        if (ending == "close view") _dialogs.CloseView(handle);
        else Press(box, ending == "first button" ? 0 : 1);
        Assert.True(box.IsClosing);
        // The button has already set a result, but the provider holds it back until the view is
        // released.
        Assert.Null(_dialogs.GetViewResult(handle));

        var waiting = new Fiber(_dialogs.WaitForClosingView(handle));
        _f.Ui.Host.StepUntil(() => waiting.IsTerminated, 30);
        Assert.Equal(result, _dialogs.GetViewResult(handle));
        Assert.Equal(0, _f.Manager.StackCount);
    }

    [Fact]
    public void AHandleThatIsNotAViewStateIsAnInvalidCast() =>
        Assert.Throws<InvalidCastException>(() => _dialogs.GetViewResult("not a view"));

    [Fact]
    public void WaitingForTheClosingResultEndsInTheFrameTheCloseStartsAndWaitingForTheViewAfterItsRelease()
    {
        var controller = new BasicDialogViewController(_f.Manager);
        var box = (MessageBoxView)controller.ShowBasicDialogView("Gift", "A present for you.", "Open", null)!;
        Assert.False(box.button1!.Owner.ActiveSelf);
        var result = new EnumeratorResult<object>();
        var closing = new Fiber(controller.WaitForClosingResult(box, result));
        // Waits for another view, "Loading", which nobody closes, so this fiber must still be
        // waiting at the end.
        var released = new Fiber(_dialogs.WaitForClosingView(_f.Manager.ShowView<ProgressView>("Loading")));
        _f.Step(5);
        Assert.False(closing.IsTerminated);

        Press(box, 0);
        // One step is enough: the wait sees the closing result in the frame the close starts,
        // while the box is still on the layer stack.
        _f.Step();
        Assert.True(closing.IsTerminated);
        Assert.Equal(0, result.value);
        Assert.Contains(_f.Manager.LayerStack, l => ReferenceEquals(l.View, box));

        Assert.False(released.IsTerminated);
    }

    public static TheoryData<string> CloseWithoutResult() => ["close all", "close instantly", "close with null"];

    /// <summary>None of these closes ever sets a result, so "closing" never turns true: leaving the stack ends the wait.</summary>
    [Theory]
    [MemberData(nameof(CloseWithoutResult))]
    public void WaitingForTheClosingResultAlsoEndsWhenTheViewLeftTheStackWithoutOne(string how)
    {
        var controller = new BasicDialogViewController(_f.Manager);
        var box = controller.ShowBasicDialogView("Gift", "A present.", "Open", "Later")!;
        var result = new EnumeratorResult<object>();
        var waiting = new Fiber(controller.WaitForClosingResult(box, result));

        // Each way takes the view off the stack without a closing result, so a wait that watched
        // IsClosing alone would never end.
        if (how == "close all") _f.Manager.CloseAll();
        else if (how == "close instantly") _f.Manager.GetViewLayerWithView(box)!.CloseInstantly();
        else box.Close(null);
        _f.Ui.Host.StepUntil(() => waiting.IsTerminated, 30);

        Assert.False(box.IsClosing);
        // With no closing result to pass on, the wait reports 0, the number of the first button.
        Assert.Equal(0, result.value);
    }

    [Fact]
    public void TheSpinnerShowsItsMessageAsTitleAndClosesWithZero()
    {
        var spinners = new SpinnerViewController(_f.Manager);
        var spinner = (ProgressView)spinners.ShowSpinnerView("Connecting")!;
        Assert.Equal("Connecting", spinner.title!.text);
        var untitled = (ProgressView)spinners.ShowSpinnerView(null)!;
        // Without a message the title object is switched off and not just left blank.
        Assert.False(untitled.title!.Owner.ActiveSelf);

        spinners.CloseSpinnerView(spinner);
        Assert.Equal(0, spinner.ClosingResult);
    }

    [Fact]
    public void TheRoutinesCannotBeRestarted()
    {
        // The wait is a C# iterator, whose Reset throws, so waiting again takes a new call.
        IEnumerator routine = new BasicDialogViewController(_f.Manager).WaitForClosingResult(_f.Show("A").View, new EnumeratorResult<object>());
        Assert.Throws<NotSupportedException>(routine.Reset);
    }
}
