using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The sign-out view: the provider's sign-out button and a close button.</summary>
public interface ILogoutView : IView
{
    event Action LogoutClicked;

    event Action CloseViewClicked;

    IEnumerator Initialize(string accountType);

    IEnumerator AnimateResult(AuthenticationResult result);

    void ReadyForInput();

    void Close();
}
