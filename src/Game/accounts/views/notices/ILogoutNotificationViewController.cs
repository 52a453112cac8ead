using CorvaneModules.Accounts;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>Shows the notice that fits the logout and passes its buttons on. Main thread only.</summary>
public interface ILogoutNotificationViewController
{
    event Action ConfirmClickedEvent;

    event Action CloseClickedEvent;

    void ShowView(LogoutType logoutType, string accountType);

    void CloseView();
}
