using AmberLume.Engine;

namespace CorvaneModules.Accounts;

/// <summary>Shows the account popup's buttons: switch alone when detached, else sign-out and deletion; the Apple or the Google badge.</summary>
public sealed class AuthenticationProviderButtonToggler : Component
{
#pragma warning disable IDE1006 // template data names
    public SceneObject? signOutButtonPivot;
    public SceneObject? deleteAccountPivot;
    public SceneObject? switchAccountPivot;
    public SceneObject? appleButton;
    public SceneObject? googleButton;
#pragma warning restore IDE1006

    public void ShowDetachedAccountState(bool show)
    {
        switchAccountPivot?.SetActive(show);
        signOutButtonPivot?.SetActive(!show);
        deleteAccountPivot?.SetActive(!show);
    }

    public void ShowAppleButton()
    {
        appleButton?.SetActive(true);
        googleButton?.SetActive(false);
    }

    public void ShowGoogleButton()
    {
        googleButton?.SetActive(true);
        appleButton?.SetActive(false);
    }
}
