using System.Collections;
using CorvaneModules.Accounts;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The switch flow, which moves a detached account to a provider that still signs in.</summary>
public interface ISwitchViewController
{
    /// <summary>A routine; without an external user it ends at once and leaves <paramref name="result"/> as it was.</summary>
    IEnumerator ShowView(EnumeratorResult<AuthenticationResult> result);
}
