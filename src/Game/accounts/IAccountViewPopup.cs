namespace CorvaneModules.Accounts;

/// <summary>The player's own account screen: sign-out, deletion, or for a detached account the switch, and the provider's badge.</summary>
public interface IAccountViewPopup
{
    event Action OnSignOutClicked;

    event Action OnDeleteAccountClicked;

    event Action OnSwitchAccountClicked;

    /// <summary>Raised once the screen starts to disappear, however it was closed.</summary>
    event Action OnClosed;

    /// <summary>True shows the switch button alone; false shows sign-out and deletion.</summary>
    void ShowDetachedAccountState(bool show);

    void ShowAppleButton();

    void ShowGoogleButton();

    void Close();
}
