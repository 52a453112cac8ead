/*
 * Checks that a logout notice is raised without blocking its caller and that its message box
 * survives screen changes. The constructor hands the notification a delegate that turns each
 * routine it is given into a manual fiber, so nothing moves until Step is called. A test raises
 * the PreChange and PostChange hooks by hand, steps the fibers, and reads the boxes that the
 * Dialogs fake has collected. Closing a box is done by setting its Closed flag, which the fake
 * reports back through GetViewResult.
 */
using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Accounts;

public sealed class UserNotificationTests
{
    private readonly Screens _screens = new();
    private readonly Dialogs _dialogs = new();
    private readonly List<Fiber> _fibers = [];
    private readonly UserNotification _notification;

    public UserNotificationTests()
    {
        _notification = new UserNotification(_dialogs);
        _notification.FollowScreenChanges(_screens, r => _fibers.Add(new Fiber(r, FiberBucket.Manual)));
    }

    /// <summary>
    /// One frame steps each collected fiber once, so a frame count here is an exact number of
    /// chances for the background routine to react.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) foreach (var fiber in _fibers) fiber.Step();
    }

    /// <summary>
    /// Drains a routine on a fiber of its own, outside _fibers. It suits only routines that finish
    /// unaided: one that waited for its box to close would spin here for good, which is why
    /// returning from it shows that the notice does not wait.
    /// </summary>
    private static void Run(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        while (fiber.Step())
        {
        }
    }

    [Fact]
    public void TheNoticeReturnsAtOnceAndItsBoxWaitsForTheScreenChangeToEnd()
    {
        Run(_screens.PreChange.InvokeAll(new ChangeInfo(null, null)));
        Run(_notification.NotifyUserLogoutFromUnsupportedAccountType());
        // Three frames pass between PreChange and PostChange, and the pending notice must still
        // hold its box back.
        Step(3);
        Assert.Empty(_dialogs.Boxes);

        Run(_screens.PostChange.InvokeAll(new ChangeInfo(null, null)));
        Step();
        var box = Assert.Single(_dialogs.Boxes);
        Assert.Equal(("You were logged out", "The account you were logged in with is no longer supported, and you were logged out. Please log back in again.", "Ok"), (box.Title, box.Text, box.Button));

        // No screen change is under way, so this close counts as the user's dismissal: the notice
        // stops being pending and no second box follows.
        box.Closed = true;
        Step(2);
        Assert.False(_notification.IsPending);
        Assert.Single(_dialogs.Boxes);
    }

    [Fact]
    public void ABoxThatAScreenChangeClosedIsShownAgainAndTwoNoticesShowOneBox()
    {
        Run(_notification.NotifyUserLogoutFromUnsupportedAccountType());
        Run(_notification.NotifyUserLogoutFromUnsupportedAccountType());
        Step();
        Assert.Single(_dialogs.Boxes);

        // A change dips to black and closes every view.
        Run(_screens.PreChange.InvokeAll(new ChangeInfo(null, null)));
        // The order matters: PreChange came first, so this close is put down to the change and the
        // notice stays pending.
        _dialogs.Boxes[0].Closed = true;
        Step(2);
        Assert.Single(_dialogs.Boxes);
        Run(_screens.PostChange.InvokeAll(new ChangeInfo(null, null)));
        Step();
        // The list keeps closed boxes too, so two means the one the change closed plus its single
        // replacement, although two notices were raised.
        Assert.Equal(2, _dialogs.Boxes.Count);
        Assert.True(_notification.IsPending);

        _dialogs.Boxes[1].Closed = true;
        Step(2);
        Assert.False(_notification.IsPending);
    }

    private sealed class Box(string? title, string? text, string? button)
    {
        public string? Title { get; } = title;

        public string? Text { get; } = text;

        public string? Button { get; } = button;

        public bool Closed { get; set; }
    }

    private sealed class Dialogs : IDialogViewProvider
    {
        public List<Box> Boxes { get; } = [];

        public object ShowProgressView(string? message) => throw new NotSupportedException();

        public object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1)
        {
            var box = new Box(title, message, buttonName0);
            Boxes.Add(box);
            return box;
        }

        /// <summary>
        /// Null means the box is still open; a closed box answers 0, whatever closed it.
        /// </summary>
        public object? GetViewResult(object viewHandle) => ((Box)viewHandle).Closed ? 0 : null;

        public void CloseView(object viewHandle) => ((Box)viewHandle).Closed = true;

        public IEnumerator WaitForClosingView(object viewHandle)
        {
            while (!((Box)viewHandle).Closed) yield return null;
        }
    }

    /// <summary>
    /// Just the hook lists work. Navigation throws, so a notification that tried to change screens
    /// itself would fail the test.
    /// </summary>
    private sealed class Screens : IFullScreenManager
    {
        public IHookList<ChangeInfo> PreChange { get; } = new HookList<ChangeInfo>();

        public IHookList<ChangeInfo> PostChange { get; } = new HookList<ChangeInfo>();

        public IHookList<ChangeInfo> MidChange { get; } = new HookList<ChangeInfo>();

        public IFullScreenOwner? Top => null;

        public IEnumerator Push(IFullScreenOwner owner) => throw new NotSupportedException();

        public IEnumerator Pop() => throw new NotSupportedException();

        public void PushInstantly(IFullScreenOwner owner) => throw new NotSupportedException();

        public void PopInstantly() => throw new NotSupportedException();

        public IEnumerator ChangeToSameScreen() => throw new NotSupportedException();
    }
}
