using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The login view: one button per provider, a close button and an information button.</summary>
public interface ILoginView : IView
{
    /// <summary>Raised with the chosen account type.</summary>
    event Action<string> ExternalAccountTypeLoginClicked;

    event Action CloseViewClicked;

    event Action InfoButtonClicked;

    /// <summary>A routine that lays out one button per account type, in list order.</summary>
    IEnumerator Initialize(List<string> externalAccountTypes);

    IEnumerator AnimateResult(AuthenticationResult result);

    void ReadyForInput();
}
