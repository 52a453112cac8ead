using System.Collections;
using CorvaneModules.Accounts;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The sign-in flow: the information screen on first use, the login view, the login and the result screen.</summary>
public interface ILoginViewController
{
    /// <summary>Raised with the valid account types when the login view's information button is tapped.</summary>
    event Action<List<string>> InfoViewSelected;

    /// <summary>A routine; ends with {Login, false, ""} when the player closed the view without a choice.</summary>
    IEnumerator Login(EnumeratorResult<AuthenticationResult> result);
}
