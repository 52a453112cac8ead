/*
 * Makes each sign-in attempt fail without contacting anything: the factory gives a new controller
 * per call, and its routine reports through the caller's result holder.
 */
using System.Collections;
using Fibers;
using CorvaneModules.Accounts;

namespace AmberLume.StandIns;

/// <summary>No sign-in yet: every attempt ends at once, failed.</summary>
public sealed class NullAuthenticationControllerFactory : IAuthenticationControllerFactory
{
    public IAuthenticationController CreateAuthenticationController() => new Controller();

    private sealed class Controller : IAuthenticationController
    {
        public IEnumerator AuthenticateBasedOnLoginState(EnumeratorResult<AuthenticationResult> result)
        {
            // Runs only once the routine is stepped; IntroView then sees Succeeded false and stays
            // open.
            result.value = new AuthenticationResult(succeeded: false);
            yield break;
        }
    }
}
