/*
 * Runs three notice flows on fibers over fakes that record what was shown and closed. A test sets
 * the pending state or the account first, starts the flow, steps the host until a view waits, taps
 * the fake and steps again before it checks the outcome. The memory of an earlier showing lives in
 * the objects a test builds: the logout flow itself, the warning's conditions, or the pending
 * flag. A test of a second showing must therefore reuse that same object.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.ExternalAccountsSynchronization;
using AmberLume.FacebookExpiringWarning;
using AmberLume.PlatformAuthenticationViews;
using CorvaneModules.Accounts;
using CorvaneModules.ViewFramework;
using Fibers;

namespace AmberLume.Game.Tests.Accounts.Views;

/// <summary>
/// The map's account notices over scripted views: the signed-out notice (once a run, what its confirmation
/// does by the kind of logout), the expiring-login warning (once a run, breaking the placement run) and the
/// unsupported-account notice (once per pending flag), each closing its view however it ends.
/// </summary>
public sealed class AccountNoticeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SignInWorld _world = new();

    public AccountNoticeTests() => _world.Info.Shown = true;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The routine need not have ended on return: a flow waiting for a tap is still alive, so
    /// callers check IsTerminated or terminate the fiber themselves.
    /// </summary>
    private Fiber Run(IEnumerator routine)
    {
        var fiber = new Fiber(routine);
        _host.Step(2);
        return fiber;
    }

    // ---- signed out unasked ---------------------------------------------------------------------

    private readonly LogoutNotificationPendingState _pending = new();
    private readonly NoticeControllers _notices = new();

    /// <summary>
    /// Each call makes a flow that has shown nothing yet, over the same pending state and
    /// controllers.
    /// </summary>
    private LogoutNotificationFlow NoticeFlow() => new(_notices, _pending, _world.Account, _world.Factory);

    private void Notice(LogoutType type, string accountType) => _pending.LogoutNotificationDTO = new LogoutNotificationDTO { logoutType = type, accountType = accountType };

    [Fact]
    public void WithoutAPendingNoticeTheRunnableShowsNothing()
    {
        var fiber = Run(NoticeFlow().Run());
        Assert.True(fiber.IsTerminated);
        Assert.Empty(_notices.Shown);
    }

    /// <summary>
    /// After Natively, confirming logs straight in with the account type of the notice; after
    /// FromVsk it opens the login view. A declined notice starts no sign-in in either case.
    /// </summary>
    [Theory]
    [InlineData(LogoutType.Natively, true, "login google")]
    [InlineData(LogoutType.FromVsk, true, "login view shown")]
    [InlineData(LogoutType.Natively, false, "")]
    [InlineData(LogoutType.FromVsk, false, "")]
    public void ConfirmingSignsInAgainByTheKindOfLogout(LogoutType type, bool confirm, string journal)
    {
        Notice(type, "google");
        var fiber = Run(NoticeFlow().Run());
        Assert.Equal($"{type} google", _notices.Shown.Single());
        // Checked before the answer: the pending notice is consumed by showing it, not by the
        // player's choice.
        Assert.Null(_pending.LogoutNotificationDTO);
        _notices.Answer(confirm);
        _host.Step(4);
        Assert.True(_notices.Closed);
        Assert.Equal(journal, _world.Take());
        // Only a confirmed FromVsk notice leaves the fiber running, because the login view it
        // opened is still waiting for a tap. In the other three rows the flow has ended.
        Assert.Equal(type == LogoutType.FromVsk && confirm, !fiber.IsTerminated);
    }

    [Fact]
    public void ASecondNoticeInTheSameRunIsConsumedWithoutAView()
    {
        // Both runs need this one object, since a new flow would show the second notice.
        var flow = NoticeFlow();
        Notice(LogoutType.Natively, "google");
        Run(flow.Run());
        // Set while the first view still waits. The first run has already taken its own notice, so
        // this one stays pending until the flow runs again.
        Notice(LogoutType.FromVsk, "apple");
        _notices.Answer(confirm: false);
        _host.Step(2);
        var second = Run(flow.Run());
        Assert.True(second.IsTerminated);
        Assert.Single(_notices.Shown);
        // The unseen notice is cleared as well, so it cannot turn up later.
        Assert.Null(_pending.LogoutNotificationDTO);
    }

    [Fact]
    public void AnAbortedNoticeClosesItsView()
    {
        Notice(LogoutType.Natively, "apple");
        // Nobody taps the view, so its closing can only come from the flow's cleanup when the
        // fiber is terminated.
        Run(NoticeFlow().Run()).Terminate();
        Assert.True(_notices.Closed);
    }

    [Theory]
    [InlineData("apple", "Apple")]
    [InlineData("google", "Google")]
    [InlineData("facebook", "Facebook")]
    [InlineData("dev", "")]
    public void TheOtherDeviceNoticeNamesTheProviderSignedOutOf(string accountType, string name) =>
        Assert.Equal($"You have switched to a different provider in another device, you have been signed out from {name}.\n\n Do you want to sign-in into a different provider?",
            LogoutFromVSKNotificationView.Describe(accountType));

    // ---- the retired Facebook sign-in ------------------------------------------------------------

    private ViewControllerFlow WarningFlow(ShouldRunConditionComposite conditions, ScriptedNoticeView view) =>
        new(() => view, new NoticePresentation(), conditions, _world.Factory);

    /// <summary>
    /// The seen condition says yes once, and being asked uses that up. Registered first, it is
    /// asked even on a placement where the login condition then refuses.
    /// </summary>
    private ShouldRunConditionComposite WarningConditions()
    {
        var conditions = new ShouldRunConditionComposite();
        conditions.RegisterCondition(new AlreadySeenInSessionShouldRunCondition());
        conditions.RegisterCondition(new IsLoggedIntoFacebookShouldRunCondition(_world.Account));
        return conditions;
    }

    [Fact]
    public void APlayerNotDetachedAtTheFirstPlacementNeverSeesTheWarningThatRun()
    {
        var conditions = WarningConditions();
        var view = new ScriptedNoticeView();
        var broke = new EnumeratorResult<bool>();
        // The player is not detached yet, so nothing shows, but this run already uses up the seen
        // condition.
        Assert.True(Run(WarningFlow(conditions, view).Run(broke)).IsTerminated);
        // The account now meets the login condition, which leaves the seen condition as the reason
        // for the second refusal.
        _world.Account.Detached = true;
        _world.Account.LoggedInType = "facebook";
        Assert.True(Run(WarningFlow(conditions, view).Run(broke)).IsTerminated);
        // A flow that shows nothing must leave the result false, so that the placement run goes
        // on.
        Assert.False(broke.value);
        Assert.False(view.Shown);
    }

    [Theory]
    [InlineData(true, "switch view shown")]
    [InlineData(false, "")]
    public void ADetachedPlayerIsWarnedOnceAndThePlacementRunBreaksWhateverHeChose(bool changeAccount, string journal)
    {
        _world.Account.Detached = true;
        _world.Account.LoggedInType = "facebook";
        var conditions = WarningConditions();
        var view = new ScriptedNoticeView();
        var broke = new EnumeratorResult<bool>();
        Run(WarningFlow(conditions, view).Run(broke));
        Assert.True(view.Shown);
        // Already true while the view waits for its tap, so the choice that follows cannot decide
        // it.
        Assert.True(broke.value);
        if (changeAccount) view.Confirm();
        else view.CloseIt();
        _host.Step(3);
        Assert.True(view.Closed);
        Assert.Equal(journal, _world.Take());

        var again = new EnumeratorResult<bool>();
        // The flow and the view are new but the conditions are the same, which shows that they
        // hold the memory of the warning.
        Assert.True(Run(WarningFlow(conditions, new ScriptedNoticeView()).Run(again)).IsTerminated);
        Assert.False(again.value);
    }

    [Fact]
    public void AConditionAddedTwiceIsAskedOnce()
    {
        var conditions = new ShouldRunConditionComposite();
        var seen = new AlreadySeenInSessionShouldRunCondition();
        conditions.RegisterCondition(seen);
        conditions.RegisterCondition(seen);
        // The seen condition would refuse a second question, so true here means that the duplicate
        // registration was ignored.
        Assert.True(conditions.ShouldRun());
    }

    // ---- the unsupported account type -------------------------------------------------------------

    [Fact]
    public void TheUnsupportedAccountNoticeShowsOncePerPendingFlag()
    {
        var pending = new UserNotificationPendingState();
        var notification = new AmberLume.ExternalAccountsSynchronization.UserNotification(pending);
        // The flow asks for a view at each showing, so the length of this list counts the
        // showings.
        var views = new List<ScriptedNoticeView>();
        var flow = new UnsupportedAccountLogoutFlow(pending, () =>
        {
            var view = new ScriptedNoticeView();
            views.Add(view);
            return view;
        }, new NoticePresentation());

        // With no flag raised the flow ends without asking for a view.
        Assert.True(Run(flow.Run()).IsTerminated);
        Run(notification.NotifyUserLogoutFromUnsupportedAccountType());
        // A second notice before any showing only raises the same flag again, so the two give one
        // view.
        Run(notification.NotifyUserLogoutFromUnsupportedAccountType());
        var showing = Run(flow.Run());
        Assert.Single(views);
        // A notice while the view shows waits for the next placement run.
        Run(notification.NotifyUserLogoutFromUnsupportedAccountType());
        views[0].CloseIt();
        _host.Step(2);
        Assert.True(showing.IsTerminated);
        Assert.True(views[0].Closed);
        // Shows the notice raised while the first view was open, then aborts it; the view has to
        // close without a tap.
        Run(flow.Run()).Terminate();
        Assert.Equal(2, views.Count);
        Assert.True(views[1].Closed);
        // The aborted showing still used up its flag, so this run ends without a third view.
        Assert.True(Run(flow.Run()).IsTerminated);
    }

    /// <summary>The signed-out notice's controllers: what was shown, and the test's answer.</summary>
    private sealed class NoticeControllers : IViewControllerFactory
    {
        private Controller? _current;

        public List<string> Shown { get; } = [];

        public bool Closed => _current?.Closed == true;

        public void Answer(bool confirm) => _current!.Answer(confirm);

        /// <summary>
        /// Only the newest controller is kept for Answer and Closed, while the Shown list is handed
        /// to each of them and keeps growing. Answer needs a controller to have been created first.
        /// </summary>
        public ILogoutNotificationViewController CreateLogoutNotificationViewController() => _current = new Controller(Shown);

        private sealed class Controller(List<string> shown) : ILogoutNotificationViewController
        {
            public bool Closed { get; private set; }

            /// <summary>
            /// The empty handler lets the event be raised before anyone has subscribed.
            /// </summary>
            public event Action ConfirmClickedEvent = static () => { };

            public event Action CloseClickedEvent = static () => { };

            public void Answer(bool confirm)
            {
                if (confirm) ConfirmClickedEvent();
                else CloseClickedEvent();
            }

            public void ShowView(LogoutType logoutType, string accountType) => shown.Add($"{logoutType} {accountType}");

            public void CloseView() => Closed = true;
        }
    }

    /// <summary>A notice view of the warning or of the unsupported account, tapped by the test.</summary>
    private sealed class ScriptedNoticeView : IMainView, IUnsupportedAccountLogoutView
    {
        private bool _done;

        public bool Shown { get; set; }

        public bool Closed { get; set; }

        public SceneObject Owner => throw new NotSupportedException("a scripted view has no scene object");

        public event Action CloseClickedEvent = static () => { };

        public event Action ChangeAccountClickedEvent = static () => { };

        public void Confirm()
        {
            // Set before the event is raised, so Initialize can end at its next step whatever the
            // handler does.
            _done = true;
            ChangeAccountClickedEvent();
        }

        public void CloseIt()
        {
            _done = true;
            CloseClickedEvent();
        }

        /// <summary>
        /// Yields until one of the two taps, which keeps a flow that runs it waiting on the view
        /// from step to step.
        /// </summary>
        public IEnumerator Initialize()
        {
            while (!_done) yield return null;
        }
    }

    private sealed class NoticePresentation : IViewPresentation
    {
        /// <summary>
        /// Marks the fake as shown instead of drawing it; the cast ties this presentation to
        /// ScriptedNoticeView.
        /// </summary>
        public void ShowView(IView view) => ((ScriptedNoticeView)view).Shown = true;

        public void CloseAndDestroyView(IView view) => ((ScriptedNoticeView)view).Closed = true;

        public IEnumerator WaitForAnimatingViews()
        {
            // Ends at once, so no animation adds to the steps a test has to allow for.
            yield break;
        }
    }
}
