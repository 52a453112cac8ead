using AmberLume.Engine;
using System.Collections;
using System.Globalization;
using CorvaneModules.Accounts;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The game's look of the result screen.</summary>
public interface IAuthenticationResultViewExtension
{
    IEnumerator Show(AuthenticationResult result);
}

/// <summary>The game's result screen: a check mark over a success, the warning sign over a failure.</summary>
public sealed class AuthenticationResultViewExtension : Component, IAuthenticationResultViewExtension
{
#pragma warning disable IDE1006 // template data names
    public SceneObject? successIcon;
    public SceneObject? failureIcon;
#pragma warning restore IDE1006

    public IEnumerator Show(AuthenticationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        successIcon?.SetActive(result.Succeeded);
        failureIcon?.SetActive(!result.Succeeded);
        yield break;
    }
}

/// <summary>
/// The result screen: the message for the flow and its outcome, named with the provider. Its close button
/// does nothing until the message is shown. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class AuthenticationResultView : UIView, IAuthenticationResultView
{
#pragma warning disable IDE1006 // template data names
    public UILabel? info;
    public bool canClose;
#pragma warning restore IDE1006

    public bool IsClosed => IsClosing;

    public event Action CloseViewClicked = static () => { };

    public IEnumerator Show(AuthenticationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        canClose = false;
        if (info is not null)
        {
            info.dontLocalize = true;
            info.text = Message(result);
        }
        if (Owner.GetComponent<IAuthenticationResultViewExtension>() is { } extension) yield return extension.Show(result);
        canClose = true;
    }

    /// <summary>The localised message for <paramref name="result"/>; the spelling of "succesfully" is the texts' own.</summary>
    public static string Message(AuthenticationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        string? source = (result.Type, result.Succeeded) switch
        {
            (AuthenticationType.Switch, true) => "You have succesfully switched to {0}.",
            (AuthenticationType.Switch, false) => "An error occurred when trying to switch to {0}.",
            (AuthenticationType.Logout, true) => "You have succesfully signed out.",
            (AuthenticationType.Logout, false) => "An error occurred when trying to sign out.",
            (AuthenticationType.Login, true) => "You have succesfully signed in to {0}.",
            (AuthenticationType.Login, false) => "An error occurred when trying to sign in to {0}.",
            _ => null,
        };
        return source is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, L.Get(source), AccountTypeDisplayNames.ForResult(result.ExternalAccountType));
    }

    public void Close() => Close(0);

    [MessageHandler]
    public void CloseView(UIEvent e)
    {
        if (canClose) CloseViewClicked();
    }
}
