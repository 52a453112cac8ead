using System.Collections;
using CorvaneModules.Accounts;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The game's layout and animation of the sign-out view.</summary>
public interface ILogoutViewExtension
{
    IEnumerator Initialize(string accountType, PlatformButton button);

    IEnumerator AnimateResult(AuthenticationResult result);

    void ReadyForInput();
}
