using System.Collections;
using AmberLume.Engine;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.ViewFramework;
using Fibers;

namespace AmberLume.ExternalAccountsSynchronization;

/// <summary>Whether a notice of a signed-out unsupported account waits for the map (in memory, one per process).</summary>
public sealed class UserNotificationPendingState
{
    public bool IsPending { get; set; }
}

/// <summary>Notes that the player was signed out of an account type this build no longer has; the map tells him at its next placement.</summary>
public sealed class UserNotification(UserNotificationPendingState pendingState) : IUserNotification
{
    private readonly UserNotificationPendingState _pending = pendingState ?? throw new ArgumentNullException(nameof(pendingState));

    public IEnumerator NotifyUserLogoutFromUnsupportedAccountType()
    {
        _pending.IsPending = true;
        yield return null;
    }
}

/// <summary>The notice's view, with one button; its text is its template's.</summary>
public interface IUnsupportedAccountLogoutView : IView
{
    event Action CloseClickedEvent;
}

/// <summary>Tells the player he was signed out of an account type the game no longer supports. Main thread only.</summary>
public sealed class UnsupportedAccountLogoutView : UIView, IUnsupportedAccountLogoutView
{
    public event Action CloseClickedEvent = static () => { };

    [MessageHandler]
    public void ButtonClicked(UIEvent e) => CloseClickedEvent();
}

/// <summary>
/// Shows the notice once per pending flag: several notices before a placement run give one view, and a
/// notice while it shows sets the flag for the next run. The view closes on every ending. Main thread;
/// the routine runs on the placement's fiber.
/// </summary>
public sealed class UnsupportedAccountLogoutFlow(UserNotificationPendingState pendingState, Func<IUnsupportedAccountLogoutView> createView, IViewPresentation viewPresentation)
{
    public const string ViewPath = "UnsupportedAccountLogoutView";

    public IEnumerator Run()
    {
        if (!pendingState.IsPending) yield break;
        pendingState.IsPending = false;
        var view = createView();
        yield return new Fiber.OnExit(() => viewPresentation.CloseAndDestroyView(view));
        viewPresentation.ShowView(view);
        bool waiting = true;
        view.CloseClickedEvent += () => waiting = false;
        while (waiting) yield return null;
    }
}

/// <summary>The notice at the placements whose configuration lists "UnsupportedAccountLogout".</summary>
public sealed class PlacementRunnable(UnsupportedAccountLogoutFlow flow) : IPlacementRunnableNoBreak
{
    public const string RunnableId = "UnsupportedAccountLogout";

    public string ID => RunnableId;

    public IEnumerator Run(IPlacementViewMediator placementViewMediator) => flow.Run();
}

/// <summary>What the game's external-accounts client offers: the notification the external-accounts module tells, its pending state and the development account.</summary>
public sealed class UnsupportedAccountLogoutSystem(IUserNotification userNotification, UserNotificationPendingState pendingState,
    CorvaneModules.Accounts.Development.DevExternalAccount devExternalAccount) : ISystem
{
#pragma warning disable IDE1006 // build result names
    public readonly IUserNotification userNotification = userNotification;
    public readonly UserNotificationPendingState userNotificationPendingState = pendingState;
    public readonly CorvaneModules.Accounts.Development.DevExternalAccount devExternalAccount = devExternalAccount;
#pragma warning restore IDE1006
}
