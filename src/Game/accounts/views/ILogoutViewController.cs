using System.Collections;
using CorvaneModules.Accounts;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The sign-out flow: asks, logs out, brings the profile up to date and shows the result.</summary>
public interface ILogoutViewController
{
    /// <summary>A routine; ends at once with {Logout, false, ""} when no registered account is logged in.</summary>
    IEnumerator Logout(EnumeratorResult<AuthenticationResult> result);
}
