using CorvaneModules.ViewFramework;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>A notice that the player was signed out: confirm signs in again, close does nothing further.</summary>
public interface ILogoutNotificationView : IView
{
    event Action ConfirmClickedEvent;

    event Action CloseClickedEvent;

    /// <summary>Names the provider that was signed out (<paramref name="accountType"/>).</summary>
    void Initialize(string accountType);
}
