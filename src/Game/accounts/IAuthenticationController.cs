using System.Collections;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>The one entry of every sign-in button: runs the flow that fits the login state.</summary>
public interface IAuthenticationController
{
    /// <summary>
    /// A routine: a detached account gets the switch flow, a logged-in player the sign-out flow, anyone
    /// else the sign-in flow; the flow's outcome goes into <paramref name="result"/>.
    /// </summary>
    IEnumerator AuthenticateBasedOnLoginState(EnumeratorResult<AuthenticationResult> result);
}
