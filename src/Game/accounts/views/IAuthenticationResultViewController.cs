using System.Collections;
using CorvaneModules.Accounts;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The result screen of a sign-in, sign-out or switch.</summary>
public interface IAuthenticationResultViewController
{
    /// <summary>A routine that shows the result's message and ends once the screen was closed.</summary>
    IEnumerator Show(AuthenticationResult result);
}
