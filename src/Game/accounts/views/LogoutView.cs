/*
 * Shows the sign-out button and turns taps on it and on the close button into events. A controller
 * runs Initialize, subscribes to both events, calls ReadyForInput and waits for one of them, then
 * may run AnimateResult before Close. Placement and animation are left to an extension on the same
 * scene object, and the view also works without one.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The sign-out view: the provider's sign-out button and a close button. Main thread only.</summary>
public sealed class LogoutView : UIView, ILogoutView
{
    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check.
    /// </summary>
    public event Action LogoutClicked = static () => { };

    public event Action CloseViewClicked = static () => { };

    private ILogoutViewExtension? Extension => Owner.GetComponent<ILogoutViewExtension>();

    public IEnumerator Initialize(string accountType)
    {
        var button = new AssetModel(Owner.Runtime).CreatePlatformButton();
        button.Owner.Name = "SignOutOf " + accountType;
        button.Transform.SetParent(Transform, false);
        button.Owner.SetLayerRecursively(Owner.Layer);
        button.Initialize(AuthenticationType.Logout, accountType);
        // The extension finishes before the tap is hooked up, so a tap during its setup raises
        // nothing.
        if (Extension is { } extension) yield return extension.Initialize(accountType, button);
        button.Clicked += _ => LogoutClicked();
    }

    public IEnumerator AnimateResult(AuthenticationResult result)
    {
        if (Extension is { } extension) yield return extension.AnimateResult(result);
    }

    public void ReadyForInput() => Extension?.ReadyForInput();

    public void Close() => Close(0);

    [MessageHandler]
    public void CloseView(UIEvent e) => CloseViewClicked();
}

/// <summary>The game's sign-out view: its one button sits at the panel's middle, in front of it.</summary>
public sealed class LogoutViewExtension : Component, ILogoutViewExtension
{
    public IEnumerator Initialize(string accountType, PlatformButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // Replaces the button's whole local position; the negative z brings it in front of the
        // card.
        button.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        yield break;
    }

    public IEnumerator AnimateResult(AuthenticationResult result)
    {
        yield break;
    }

    public void ReadyForInput()
    {
    }
}
