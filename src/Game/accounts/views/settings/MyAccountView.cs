using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>
/// The player's account screen, run by <see cref="AccountViewController"/>: sign-out and deletion, or for a
/// detached account the switch, and the badge of the provider signed in with. Its events are raised only
/// while somebody listens; its closed event once the screen starts to disappear. Main thread only.
/// </summary>
public sealed class MyAccountView : UIView, IAccountViewPopup
{
#pragma warning disable IDE1006 // a template data name
    public AuthenticationProviderButtonToggler? authenticationProviderButtonToggler;
#pragma warning restore IDE1006

    public event Action? OnSignOutClicked;

    public event Action? OnDeleteAccountClicked;

    public event Action? OnSwitchAccountClicked;

    private Action? _closed;

    /// <summary>The view manager's own <c>OnClosed</c> is a property of every view; the popup's event is this one.</summary>
    event Action IAccountViewPopup.OnClosed
    {
        add => _closed += value;
        remove => _closed -= value;
    }

    protected override void ViewLoad(object?[] parameters)
    {
        // A pooled screen shows no badge until its controller picks one.
        if (authenticationProviderButtonToggler is { } toggler)
        {
            toggler.appleButton?.SetActive(false);
            toggler.googleButton?.SetActive(false);
        }
    }

    public void ShowDetachedAccountState(bool show) => authenticationProviderButtonToggler?.ShowDetachedAccountState(show);

    public void ShowAppleButton() => authenticationProviderButtonToggler?.ShowAppleButton();

    public void ShowGoogleButton() => authenticationProviderButtonToggler?.ShowGoogleButton();

    public void Close() => Close(0);

    protected override void ViewWillDisappear() => _closed?.Invoke();

    [MessageHandler]
    public void LogoutButtonClicked(UIEvent e) => OnSignOutClicked?.Invoke();

    [MessageHandler]
    public void DeleteAccountButtonClicked(UIEvent e) => OnDeleteAccountClicked?.Invoke();

    [MessageHandler]
    public void SwitchAccountButtonClicked(UIEvent e) => OnSwitchAccountClicked?.Invoke();

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => Close(0);
}
