using System.Collections;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>Signs the player in.</summary>
public interface IAuthenticationController
{
    /// <summary>Signs in as fits the current login state and stores the outcome in <paramref name="result"/>.</summary>
    IEnumerator AuthenticateBasedOnLoginState(EnumeratorResult<AuthenticationResult> result);
}
